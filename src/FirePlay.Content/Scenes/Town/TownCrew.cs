using FirePlay.Content.Sounds;
using static FirePlay.Content.Scenes.TownKit;

namespace FirePlay.Content.Scenes;

/// <summary>
/// The firefighters of the house, built from the part pictures of Art/Characters on bones (skinned meshes
/// on a skeleton worked out from the pictures' joints): two hands that hold things, a chest that takes an
/// outfit, and a wardrobe of outfits. Dad waits in the street; Mum and the child stand on the character
/// bar, which slides up from the bottom of the screen at its button.
/// </summary>
internal static class TownCrew
{
    /// <summary>The outfits every firefighter has, in order; the wardrobe holds the first three folded.</summary>
    public static readonly string[] Outfits = ["firefighter", "pyjamas", "party"];
    /// <summary>The folded outfit a thing must be to dress a firefighter, by outfit.</summary>
    public static string OutfitThing(string outfit) => char.ToUpperInvariant(outfit[0]) + outfit[1..] + "Outfit";

    public const float BarUp = 0.5f, BarDown = 0.1f;
    public const int BarOrder = 2000;
    /// <summary>The bar's picture: 1920x280, the spots it stands its characters on 74 px below its middle.</summary>
    private const float BarHeight = 280, SpotDrop = 74;
    private static readonly float[] Spots = [192, 576, 960, 1344, 1728];

    private sealed record Member(string name, string head, string ownOutfit, float size);

    private static readonly Member[] Crew =
    [
        new("Dad", "Characters/head_man.svg", "firefighter", 1f),
        new("Mum", "Characters/head_woman.svg", "firefighter", 1f),
        new("Kid", "Characters/head_child.svg", "casual_child", 0.75f),
    ];

    public sealed class Built
    {
        public required CharacterBarController bar;
        /// <summary>The chests that take an outfit: only folded outfits go there.</summary>
        public required List<Collider2D> chests;
    }

    /// <summary>The crew and their bar; their hands join the places every thing may go into.</summary>
    public static Built Build(TownKit k, Camera camera, Transform hud)
    {
        var bar = k.b.Object("CharacterBar", camera.transform);
        bar.transform.localPosition = new Vector3(0, -(StreetHeight + BarHeight) / 200f, 10);
        bar.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art("Town/character_bar.svg", 100f, default, new Vector2(0.5f, 0.5f));
            // Over the street's things (it hangs below them anyway), under the characters standing on it
            // ("Character_Layer") and the one being carried over it ("Drag_Layer").
            r.sortingOrder = BarOrder;
        });
        var points = new List<Transform>();
        for (var i = 0; i < Spots.Length; i++)
        {
            var p = k.b.Object($"StandingPoint{i + 1}", bar);
            p.transform.localPosition = new Vector3((Spots[i] - 960) / 100f, -SpotDrop / 100f, 0);
            points.Add(p.transform);
        }

        var chests = new List<Collider2D>();
        // Dad on the pavement by the park, ready to play; the others on the bar's first spots.
        chests.Add(Character(k, Crew[0], null, At(1620, 960), DepthScale(At(1620, 960).Y)));
        chests.Add(Character(k, Crew[1], points[0], Vector3.Zero, BarUp));
        chests.Add(Character(k, Crew[2], points[1], Vector3.Zero, BarUp));

        // Bottom right, placed from the canvas's middle: the bar moves it by its local y.
        const float hiddenY = -540 + 110;
        var button = Prefabs.Button("CharacterBarButton", hud, "Town/bar_button.svg", new Vector2(960 - 110, hiddenY), new Vector2(170, 170));
        var controller = bar.AddComponent<CharacterBarController>(c =>
        {
            c.arrayOfStandingPoints = [.. points];
            c.CharacterScalingUpFactor = BarUp;
            c.CharacterScalingDownFactor = BarDown;
            c.MakeScalingUpFactor_CharacterScale = true;
            c.characterPanelTransform = button.transform;
            c.ButtonYPositionWithHiddenPanel = hiddenY;
            c.ButtonYPositionWithShowingPanel = hiddenY + BarHeight;
        });
        // The bar slides with a wooden rumble.
        button.onClick.AddListener(() => SoundManager.instance?.PlayEffect(Prefabs.Sound(SoundNames.barSlide)));
        return new Built { bar = controller, chests = chests };
    }

    /// <summary>
    /// One firefighter standing at <paramref name="position"/> under <paramref name="parent"/> (a bar spot,
    /// or the street): bones in body pixels / 100, the soles at the origin. Returns its chest's collider.
    /// </summary>
    private static Collider2D Character(TownKit k, Member m, Transform? parent, Vector3 position, float scale)
    {
        var b = k.b;
        var o = b.Object(m.name, parent ?? k.street);
        o.tag = WorldNames.Character;
        if (parent is null) o.transform.position = position;
        else o.transform.localPosition = position;
        o.transform.localScale = new Vector3(scale, scale, 1);

        var bones = CharacterSkeleton.Of(m.head, new CharacterPrefabs.Outfit(m.ownOutfit));
        static Vector3 U(Vector3 px) => px / 100f;
        var rig = b.Object("Rig", o).transform;
        rig.localScale = new Vector3(m.size, m.size, 1);
        Transform Bone(string name, Transform parentBone, Vector3 at)
        {
            var t = b.Object(name, parentBone).transform;
            t.localPosition = at;
            return t;
        }
        var head = Bone("Head", rig, U(bones.head));
        var body = Bone("Body", rig, U(bones.body));
        var leftUpper = Bone("LeftArm_1", rig, U(bones.leftShoulder));
        var leftFore = Bone("LeftArm_3", leftUpper, U(bones.leftElbow - bones.leftShoulder));
        var leftHand = Bone("LeftHand", leftFore, U(bones.hand));
        var leftGrip = Bone("LeftGrip", leftHand, Vector3.Zero);
        var rightUpper = Bone("RightArm_1", rig, U(bones.rightShoulder));
        var rightFore = Bone("RightArm_3", rightUpper, U(bones.rightElbow - bones.rightShoulder));
        var rightHand = Bone("RightHand", rightFore, U(bones.hand with { X = -bones.hand.X }));
        var rightGrip = Bone("RightGrip", rightHand, Vector3.Zero);
        var leftThigh = Bone("LeftLeg_1", rig, U(bones.leftHip));
        var leftShin = Bone("LeftLeg_3", leftThigh, U(bones.leftKnee - bones.leftHip));
        var rightThigh = Bone("RightLeg_1", rig, U(bones.rightHip));
        var rightShin = Bone("RightLeg_3", rightThigh, U(bones.rightKnee - bones.rightHip));
        // The right side draws the left side's pictures mirrored, on mirrored skin over its bones.
        Transform Mirror(Transform bone)
        {
            var t = b.Object(bone.gameObject.name + "_Skin", bone).transform;
            t.localScale = new Vector3(-1, 1, 1);
            return t;
        }
        var rightUpperSkin = Mirror(rightUpper);
        var rightForeSkin = Mirror(rightFore);

        var meshes = b.Object("SpriteMeshes", o).transform;
        var topLeft = new Vector2(0, 1);
        Mesh(b, "HeadMesh", meshes, head, Prefabs.Art(m.head, 100f, default, topLeft), 2);
        var dresses = new List<SceneObject>();
        SkinnedSpriteMeshRenderer? sleeve = null;
        foreach (var name in Outfits.Append(m.ownOutfit).Distinct())
        {
            var outfit = new CharacterPrefabs.Outfit(name);
            var set = b.Object("Outfit_" + name, meshes);
            // Draw order: shins, thighs, head, body, forearms, upper arms.
            Mesh(b, "LeftLeg_4", set.transform, leftShin, Prefabs.Art(outfit.LowerLeg), 0);
            Mesh(b, "RightLeg_4", set.transform, rightShin, Prefabs.Art(outfit.LowerLeg), 0);
            Mesh(b, "LeftLeg_2", set.transform, leftThigh, Prefabs.Art(outfit.UpperLeg), 1);
            Mesh(b, "RightLeg_2", set.transform, rightThigh, Prefabs.Art(outfit.UpperLeg), 1);
            Mesh(b, "Torso", set.transform, body, Prefabs.Art(outfit.Body, 100f, default, topLeft), 3);
            Mesh(b, "LeftArm_4", set.transform, leftFore, Prefabs.Art(outfit.LowerArm), 4);
            Mesh(b, "RightArm_4", set.transform, rightForeSkin, Prefabs.Art(outfit.LowerArm), 4);
            var upper = Mesh(b, "LeftArm_2", set.transform, leftUpper, Prefabs.Art(outfit.UpperArm), 5);
            Mesh(b, "RightArm_2", set.transform, rightUpperSkin, Prefabs.Art(outfit.UpperArm), 5);
            sleeve ??= upper;
            set.SetActive(name == m.ownOutfit);
            dresses.Add(set);
        }
        if (parent is not null)
            foreach (var r in o.GetComponentsInChildren<SkinnedSpriteMeshRenderer>(true)) r.sortingLayerName = WorldNames.CharacterLayer;

        // The finger picks the character by its whole figure.
        var height = bones.height / 100f * m.size;
        o.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(bones.width / 100f * m.size, height);
            c.offset = new Vector2(0, height / 2);
            c.isTrigger = true;
        });

        // The hands: a place of their own (on a child: the figure's box is what the finger picks), a thing at each.
        var leftAt = (bones.leftElbow + bones.hand) * m.size / 100f;
        var hands = b.Object(m.name + "Hands", o);
        hands.transform.localPosition = new Vector3(0, leftAt.Y, 0);
        var handsBox = hands.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(MathF.Abs(leftAt.X) * 2 + 1.2f, 1.3f);
            c.isTrigger = true;
        });
        hands.AddComponent<PlacingObjectData>(a =>
        {
            a.arrayOfPoints = [leftGrip, rightGrip];
            a.objectForReference_SMI = sleeve;
            a.arrayOfObjectPlacedSounds = [Prefabs.Sound(SoundNames.placePop)];
        });
        k.areas.Add(handsBox);

        // The chest takes a folded outfit: it flies in, the firefighter changes into it, and it goes back home.
        var chest = b.Object(m.name + "Chest", o);
        chest.transform.localPosition = new Vector3(0, (bones.hipHeight + bones.height) / 200f * m.size, 0);
        var chestBox = chest.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(bones.width / 100f * m.size, 1.6f * m.size);
            c.isTrigger = true;
        });
        var middle = b.Object(m.name + "ChestPoint", chest).transform;
        var dressArea = chest.AddComponent<PlacingObjectData>(a =>
        {
            a.arrayOfPoints = [middle];
            a.isTouchedObjectReset = true;
            a.objectForReference_SMI = sleeve;
        });

        var idle = new AnimationClip("Idle", WrapMode.Loop)
            .RotateZ("Rig/LeftArm_1", (0, 0), (1f, 4), (2f, 0))
            .RotateZ("Rig/RightArm_1", (0, 0), (1f, -4), (2f, 0))
            .Scale("Rig", (0, new Vector2(m.size, m.size)), (1f, new Vector2(m.size, m.size * 1.015f)), (2f, new Vector2(m.size, m.size)));
        var cheer = new AnimationClip("Cheer")
            .RotateZ("Rig/LeftArm_1", (0, 0), (0.25f, -150), (0.75f, -150), (1f, 0))
            .RotateZ("Rig/RightArm_1", (0, 0), (0.25f, 150), (0.75f, 150), (1f, 0))
            .MoveY("Rig", (0, 0), (0.3f, 0.25f), (0.6f, 0), (0.8f, 0.12f), (1f, 0));
        var animator = o.AddComponent<Animator>(a => a.runtimeAnimatorController = new AnimatorController(m.name, idle, cheer));
        var character = o.AddComponent<CharacterManager>(c =>
        {
            c.AutoGetParts = true;
            c.arrayOfDress = [.. dresses];
        });
        TownScene.Heard(character);
        var sparkle = Prefabs.Sound(SoundNames.objectchange1);
        dressArea.OnObjectPlaced += point =>
        {
            if (point.childCount == 0) return;
            var index = Array.IndexOf(Outfits, OutfitName(point.GetChild(0).gameObject.name));
            if (index < 0) return;
            character.ChangeMyDressTo(index);
            animator.Play(cheer.name, normalizedTime: 0);
            SoundManager.instance?.PlayEffect(sparkle);
        };
        return chestBox;
    }

    private static string OutfitName(string thing)
    {
        foreach (var outfit in Outfits)
            if (thing == OutfitThing(outfit)) return outfit;
        return "";
    }

    private static SkinnedSpriteMeshRenderer Mesh(SceneBuilder b, string name, Transform parent, Transform bone, Sprite sprite, int order) =>
        b.Object(name, parent).AddComponent<SkinnedSpriteMeshRenderer>(r =>
        {
            r.sprite = sprite;
            r.bone = bone;
            r.sortingOrder = order;
        });
}
