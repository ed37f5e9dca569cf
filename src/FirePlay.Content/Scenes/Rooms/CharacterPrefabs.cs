using FirePlay.Content.Sounds;
using static FirePlay.Content.Scenes.RoomPrefabs;

namespace FirePlay.Content.Scenes;

/// <summary>
/// The room characters built from the part pictures of Art/Characters at their joints, and the dress
/// items that hand an outfit over. A character's local units are body pixels, origin between its soles.
/// </summary>
public static class CharacterPrefabs
{
    public const float AdultScale = 0.8f;
    public const float ChildScale = 0.6f;

    public const string Idle = "Idle";
    public const string Sit = "Sit";
    public const string Sleep = "Sleep";
    public const string Dreaming = "Dreaming";

    // Every outfit and head shares the part canvases, so the casual man measures them all.
    private static readonly Lazy<CharacterSkeleton> Standard = new(() => CharacterSkeleton.Of("Characters/head_man.svg", new Outfit("casual_man")));

    /// <summary>Soles to the top of the head picture, in body pixels.</summary>
    public static float Height => Standard.Value.height;
    /// <summary>The hips above the soles, in body pixels (the seat height of a sitting character).</summary>
    public static float HipHeight => Standard.Value.hipHeight;

    public sealed record Outfit(string name)
    {
        public string Body => $"Characters/{name}_body.svg";
        public string UpperArm => $"Characters/{name}_upper_arm.svg";
        public string LowerArm => $"Characters/{name}_lower_arm.svg";
        public string UpperLeg => $"Characters/{name}_upper_leg.svg";
        public string LowerLeg => $"Characters/{name}_lower_leg.svg";
        public string Item => $"Characters/dress_{name}_item.svg";
        public string Folded => $"Characters/dress_{name}_folded.svg";
    }

    /// <summary>
    /// A character: the rig (first child) holds the limbs, the head with the closed eyes, the body and,
    /// last, the dream picture; the hands, face and head take items.
    /// </summary>
    public static CharacterController Character(string name, Transform parent, Vector3 position, CharacterType type, string head, string eyes, Outfit outfit)
    {
        var rt = Ui.Rect(name, parent, new Vector2(100, 100));
        // The carried character is given this size at pick-up; its parts hang off the pivot, so nothing moves.
        rt.pivot = Bottom;
        rt.localPosition = position;
        var scale = type == CharacterType.child ? ChildScale : AdultScale;
        rt.localScale = new Vector3(scale, scale, 1);
        var o = rt.gameObject;
        var bones = CharacterSkeleton.Of(head, outfit);

        var rig = Ui.Rect("Rig", rt, Vector2.Zero);
        rig.pivot = Bottom;
        rig.localPosition = Vector3.Zero;

        // Draw order: shins, thighs, head, body, forearms, upper arms; the dream goes last.
        var leftShin = Limb("LeftShin", rig, outfit.LowerLeg, bones.leftKnee, bones.shinPivot, false);
        var rightShin = Limb("RightShin", rig, outfit.LowerLeg, bones.rightKnee, bones.shinPivot, false);
        var leftThigh = Limb("LeftThigh", rig, outfit.UpperLeg, bones.leftHip, bones.thighPivot, false);
        var rightThigh = Limb("RightThigh", rig, outfit.UpperLeg, bones.rightHip, bones.thighPivot, false);
        var headImage = Pic("Head", rig, head, bones.head, TopLeft);
        headImage.raycastTarget = false;
        var closed = Pic("EyesClosed", headImage.transform, eyes, Vector3.Zero, TopLeft);
        closed.raycastTarget = false;
        closed.enabled = false;
        var body = Pic("Body", rig, outfit.Body, bones.body, TopLeft);
        body.raycastTarget = false;
        var leftForearm = Limb("LeftForearm", rig, outfit.LowerArm, bones.leftElbow, bones.forearmPivot, false);
        var rightForearm = Limb("RightForearm", rig, outfit.LowerArm, bones.rightElbow, bones.forearmPivot, true);
        var leftUpper = Limb("LeftUpperArm", rig, outfit.UpperArm, bones.leftShoulder, bones.upperArmPivot, false);
        var rightUpper = Limb("RightUpperArm", rig, outfit.UpperArm, bones.rightShoulder, bones.upperArmPivot, true);
        var dream = Dream(rig);

        o.AddComponent<Rigidbody2D>(r =>
        {
            r.gravityScale = 0;
            r.freezeRotation = true;
        });
        o.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(bones.width, bones.height);
            c.offset = new Vector2(0, bones.height / 2);
            c.isTrigger = true;
        });
        o.AddComponent<GroundDetect>(g => g.characterCheck = true);
        o.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.jump);
            s.playOnAwake = false;
        });

        var clips = Clips(dream.gameObject.name, bones, headImage.rectTransform.sizeDelta);
        o.AddComponent<Animation>(a =>
        {
            a.clip = clips[0];
            a.clips = [.. clips];
            a.playAutomatically = true;
        });
        var character = o.AddComponent<CharacterController>(c =>
        {
            c.character = type;
            c.eye = closed;
            c.idleAnimName = Idle;
            c.idleToSitAnimName = Sit;
            c.sleepingAnimName = Sleep;
            c.clothInfo = new PlayerClothesData
            {
                dressOnePiece = Prefabs.Art(outfit.Item),
                folding = Prefabs.Art(outfit.Folded),
                body = body,
                otherParts =
                [
                    new ClothParts { id = nameof(DressPartsName.LeftHand), dressPartsName = DressPartsName.LeftHand, upper = leftUpper, lower = leftForearm },
                    new ClothParts { id = nameof(DressPartsName.RightHand), dressPartsName = DressPartsName.RightHand, upper = rightUpper, lower = rightForearm },
                    new ClothParts { id = nameof(DressPartsName.LeftLeg), dressPartsName = DressPartsName.LeftLeg, upper = leftThigh, lower = leftShin },
                    new ClothParts { id = nameof(DressPartsName.RightLeg), dressPartsName = DressPartsName.RightLeg, upper = rightThigh, lower = rightShin },
                ],
            };
        });

        // The hands hold at the hand centre of each forearm; the face and the crown take masks and hats.
        Holder(name + "LeftHand", leftForearm.transform, bones.hand, new Vector2(60, 60), PickHolderType.hand, character);
        Holder(name + "RightHand", rightForearm.transform, bones.hand, new Vector2(60, 60), PickHolderType.hand, character);
        Holder(name + "Face", headImage.transform, bones.face, new Vector2(120, 50), PickHolderType.mask, character);
        Holder(name + "HeadTop", headImage.transform, bones.crown, new Vector2(130, 60), PickHolderType.hat, character);
        return character;
    }

    private static Image Limb(string name, Transform rig, string art, Vector3 joint, Vector2 pivot, bool mirrored)
    {
        var image = Pic(name, rig, art, joint, pivot);
        image.raycastTarget = false;
        if (mirrored) image.rectTransform.localScale = new Vector3(-1, 1, 1);
        return image;
    }

    /// <summary>Where the dream floats, in the rig: once the rig lies turned, just over the sleeper's head.</summary>
    private static readonly Vector3 DreamSpot = new(250, 478, 0);

    /// <summary>What a sleeper dreams of: a cupcake in a cloud of z's, over the head (the rig lies turned).</summary>
    private static Image Dream(Transform rig)
    {
        // The dream's own image is switched off at every stand-up, which a clip cannot switch on again; so it
        // is a clear frame, and the clips show or hide the whole object with the dream bubble inside.
        var dream = Pic("Dream", rig, null, DreamSpot, Middle, new Vector2(150, 165), new Color(1, 1, 1, 0));
        dream.raycastTarget = false;
        dream.rectTransform.localRotation = Rotation.AboutZ(-90);
        Pic("DreamPicture", dream.transform, "Bedroom/dream_bubble.svg", Vector3.Zero, Middle).raycastTarget = false;
        Ui.Text("Zzz", dream.transform, "z Z z", 56, new Vector2(0, 110), new Vector2(200, 70), Prefabs.Navy);
        dream.gameObject.SetActive(false);
        return dream;
    }

    private static void Holder(string name, Transform limb, Vector3 position, Vector2 size, PickHolderType kind, CharacterController character)
    {
        var zone = Spot(name, limb, position, size).gameObject;
        zone.AddComponent<BoxCollider2D>(c =>
        {
            c.size = size;
            c.isTrigger = true;
        });
        zone.AddComponent<ItemPickController>(p =>
        {
            p.pickHolderType = kind;
            p.myParentCharcter = character;
        });
    }

    /// <summary>Standing, sitting down, lying down (ends by starting the dream) and dreaming.</summary>
    private static List<AnimationClip> Clips(string dream, CharacterSkeleton bones, Vector2 headSize)
    {
        var dreamPath = "Rig/" + dream;
        // Lying, the head turns back upright about its own middle, so the face looks out from the pillow.
        var headMiddle = bones.head + new Vector3(headSize.X / 2, -headSize.Y / 2, 0);
        var headLying = headMiddle + new Vector3(headSize.Y / 2, headSize.X / 2, 0);
        AnimationClip Legs(AnimationClip c, float t, float thigh, Vector3 leftKnee, Vector3 rightKnee) => c
            .RotateZ("Rig/LeftThigh", (0, 0), (t, thigh))
            .RotateZ("Rig/RightThigh", (0, 0), (t, thigh))
            .Move("Rig/LeftShin", (0, bones.leftKnee), (t, leftKnee))
            .Move("Rig/RightShin", (0, bones.rightKnee), (t, rightKnee));

        var idle = new AnimationClip(Idle, WrapMode.Loop)
            .RotateZ("Rig", (0, 0), (2f, 0))
            .Move("Rig", (0, Vector3.Zero), (2f, Vector3.Zero))
            .RotateZ("Rig/LeftThigh", (0, 0))
            .RotateZ("Rig/RightThigh", (0, 0))
            .Move("Rig/LeftShin", (0, bones.leftKnee))
            .Move("Rig/RightShin", (0, bones.rightKnee))
            // A little sway of the arms and a nod, so a standing character looks alive.
            .RotateZ("Rig/LeftUpperArm", (0, 0), (1f, -4), (2f, 0))
            .RotateZ("Rig/RightUpperArm", (0, 0), (1f, 4), (2f, 0))
            .RotateZ("Rig/Head", (0, 0), (1f, 2), (2f, 0))
            .Move("Rig/Head", (0, bones.head))
            .Active(dreamPath, (0, false));

        var sit = Legs(new AnimationClip(Sit, WrapMode.ClampForever), 0.3f, CharacterSkeleton.SeatedThighTurn, bones.leftKneeSeated, bones.rightKneeSeated)
            .RotateZ("Rig", (0, 0))
            .Move("Rig", (0, Vector3.Zero))
            .RotateZ("Rig/LeftUpperArm", (0, 0), (0.3f, 10))
            .RotateZ("Rig/RightUpperArm", (0, 0), (0.3f, -10))
            .RotateZ("Rig/Head", (0, 0))
            .Move("Rig/Head", (0, bones.head))
            .Active(dreamPath, (0, false));

        var sleep = Legs(new AnimationClip(Sleep, WrapMode.ClampForever), 0.01f, 0, bones.leftKnee, bones.rightKnee)
            // Lies down on the back, head to the left (the pillow end of the bed).
            .RotateZ("Rig", (0, 0), (0.4f, 90))
            .Move("Rig", (0, Vector3.Zero))
            .RotateZ("Rig/LeftUpperArm", (0, 0))
            .RotateZ("Rig/RightUpperArm", (0, 0))
            .RotateZ("Rig/Head", (0, 0), (0.4f, -90))
            .Move("Rig/Head", (0, bones.head), (0.4f, headLying))
            .Active(dreamPath, (0, false))
            .Event(0.6f, nameof(CharacterController.PlayDreamAnimation))
            .WithLength(0.6f);

        var dreaming = new AnimationClip(Dreaming, WrapMode.Loop)
            .Active(dreamPath, (0, true))
            .Move(dreamPath, (0, DreamSpot), (1f, DreamSpot + new Vector3(25, 0, 0)), (2f, DreamSpot))
            .Scale(dreamPath, (0, 0.95f), (1f, 1.05f), (2f, 0.95f));
        return [idle, sit, sleep, dreaming];
    }

    /// <summary>A dress item: its own picture is the outfit in one piece, its first child the outfit folded.</summary>
    public static DressController Dress(string name, Transform parent, Vector3 position, Outfit outfit, bool hanging)
    {
        // Its pictures declare their pivots: the top of the dress (where a dummy hangs it), and the folded
        // one's bottom, so folded it lies above that point.
        var image = Pic(name, parent, outfit.Item, position, Prefabs.Art(outfit.Item).pivot);
        var folded = Pic("Folded", image.transform, outfit.Folded, Vector3.Zero, Prefabs.Art(outfit.Folded).pivot);
        folded.raycastTarget = false;
        image.enabled = hanging;
        folded.enabled = !hanging;
        var o = image.gameObject;
        o.AddComponent<Rigidbody2D>(r =>
        {
            r.gravityScale = 0;
            r.freezeRotation = true;
        });
        o.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(160, 170);
            c.offset = new Vector2(0, -20);
            c.isTrigger = true;
        });
        o.AddComponent<GroundDetect>(g => g.characterCheck = true);
        o.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(SoundNames.cardflip);
            s.playOnAwake = false;
        });
        return o.AddComponent<DressController>(d =>
        {
            d.body = Prefabs.Art(outfit.Body);
            d.handUpper = Prefabs.Art(outfit.UpperArm);
            d.handLower = Prefabs.Art(outfit.LowerArm);
            d.upperLeftLeg = d.upperRightLeg = Prefabs.Art(outfit.UpperLeg);
            d.lowerLeftLeg = d.lowerRightLeg = Prefabs.Art(outfit.LowerLeg);
        });
    }
}
