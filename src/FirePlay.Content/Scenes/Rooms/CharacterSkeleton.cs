namespace FirePlay.Content.Scenes;

/// <summary>
/// Where a character's parts go, worked out from the joints its part pictures declare (see
/// Art/Characters/README.md). The frame is the character's: body pixels, y up, origin between the soles
/// of the straight legs. Every outfit shares the part canvases, so one outfit's pictures fit them all.
/// </summary>
internal sealed record CharacterSkeleton
{
    /// <summary>The thighs' turn when seated, in degrees (forward: the shoes point right).</summary>
    public const float SeatedThighTurn = 90;

    public required Vector3 head { get; init; }
    public required Vector3 body { get; init; }
    public required Vector3 leftShoulder { get; init; }
    public required Vector3 rightShoulder { get; init; }
    public required Vector3 leftElbow { get; init; }
    public required Vector3 rightElbow { get; init; }
    public required Vector3 leftHip { get; init; }
    public required Vector3 rightHip { get; init; }
    public required Vector3 leftKnee { get; init; }
    public required Vector3 rightKnee { get; init; }
    public required Vector3 leftKneeSeated { get; init; }
    public required Vector3 rightKneeSeated { get; init; }
    /// <summary>Each limb turns about the joint it hangs by.</summary>
    public required Vector2 upperArmPivot { get; init; }
    public required Vector2 forearmPivot { get; init; }
    public required Vector2 thighPivot { get; init; }
    public required Vector2 shinPivot { get; init; }
    /// <summary>The hand centre from the elbow, in the forearm's frame.</summary>
    public required Vector3 hand { get; init; }
    /// <summary>The face and the crown from the head picture's top-left corner.</summary>
    public required Vector3 face { get; init; }
    public required Vector3 crown { get; init; }
    public required float hipHeight { get; init; }
    /// <summary>Soles to the top of the head picture.</summary>
    public required float height { get; init; }
    public required float width { get; init; }

    public static CharacterSkeleton Of(string head, CharacterPrefabs.Outfit outfit)
    {
        var headArt = Prefabs.Art(head);
        var body = Prefabs.Art(outfit.Body);
        var upperArm = Prefabs.Art(outfit.UpperArm);
        var forearm = Prefabs.Art(outfit.LowerArm);
        var thighArt = Prefabs.Art(outfit.UpperLeg);
        var shinArt = Prefabs.Art(outfit.LowerLeg);

        var arm = Step(upperArm, "shoulder", "elbow");
        var thigh = Step(thighArt, "hip", "knee");
        var shin = Step(shinArt, "knee", "sole");
        // Standing straight, the soles are the legs' length below the hips; the origin lies between them.
        Vector2 Sole(string hip) => Up(body.Joint(hip)) + thigh + shin;
        var origin = (Sole("hip-left") + Sole("hip-right")) / 2;
        Vector3 At(string joint) => new(Up(body.Joint(joint)) - origin, 0);

        var neck = At("neck");
        var headNeck = headArt.Joint("neck");
        var leftHip = At("hip-left");
        var rightHip = At("hip-right");
        var leftShoulder = At("shoulder-left");
        var rightShoulder = At("shoulder-right");
        var turnedThigh = Turn(thigh, SeatedThighTurn);
        return new CharacterSkeleton
        {
            head = neck + new Vector3(-headNeck.X, headNeck.Y, 0),
            body = new Vector3(-origin, 0),
            leftShoulder = leftShoulder,
            rightShoulder = rightShoulder,
            leftElbow = leftShoulder + new Vector3(arm, 0),
            // The right arm is the same picture mirrored about its pivot.
            rightElbow = rightShoulder + new Vector3(-arm.X, arm.Y, 0),
            leftHip = leftHip,
            rightHip = rightHip,
            leftKnee = leftHip + new Vector3(thigh, 0),
            rightKnee = rightHip + new Vector3(thigh, 0),
            leftKneeSeated = leftHip + new Vector3(turnedThigh, 0),
            rightKneeSeated = rightHip + new Vector3(turnedThigh, 0),
            upperArmPivot = upperArm.JointPivot("shoulder"),
            forearmPivot = forearm.JointPivot("elbow"),
            thighPivot = thighArt.JointPivot("hip"),
            shinPivot = shinArt.JointPivot("knee"),
            hand = new Vector3(Step(forearm, "elbow", "hand"), 0),
            face = new Vector3(Up(headArt.Joint("face")), 0),
            crown = new Vector3(Up(headArt.Joint("crown")), 0),
            hipHeight = (leftHip.Y + rightHip.Y) / 2,
            height = neck.Y + headNeck.Y,
            width = body.width,
        };
    }

    /// <summary>A picture point (pixels, y down) with y up.</summary>
    private static Vector2 Up(Vector2 pixel) => new(pixel.X, -pixel.Y);

    /// <summary>From one joint of a picture to another, y up.</summary>
    private static Vector2 Step(Sprite s, string from, string to) => Up(s.Joint(to)) - Up(s.Joint(from));

    /// <summary>Turned anticlockwise, as a rotation about z turns a child.</summary>
    private static Vector2 Turn(Vector2 v, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * Mathf.Deg2Rad);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
