/*
 * Guards the geometry that lets clothes be swapped between characters. The first two tests read
 * only the art and check that outfits and heads declare the expected joints and canvas sizes. The
 * last loads the room and compares the built rig with the Standing table, then samples the sit and
 * idle clips to see that the knees follow the thighs. A change to a part picture or to the rig's
 * measurements therefore has to agree with the numbers kept here.
 */
using System.Numerics;
using FirePlay.Content.Scenes;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Rooms.Kitchen;

/// <summary>The characters are put together at the joints their part pictures declare.</summary>
public class CharacterRigTests
{
    /// <summary>Every outfit found in the art: its parts must share one set of joints, or a dress swap tears a character apart.</summary>
    public static TheoryData<string> Outfits()
    {
        // Outfits are found by their body picture: casual_man_body.svg gives casual_man once the
        // nine-character ending is cut. A new outfit is tested as soon as its body file exists,
        // and sorting keeps the case order the same on any file system.
        var folder = Path.Combine(SpriteLibrary.Default.root, "Characters");
        var names = Directory.GetFiles(folder, "*_body.svg").Select(f => Path.GetFileName(f)[..^"_body.svg".Length]).Order();
        return new TheoryData<string>(names);
    }

    // Each part, the joints the rig needs, and the joint it hangs by (its pivot; null when placed by its corner).
    private static readonly (string part, string[] joints, string? pivot)[] Parts =
    [
        ("body", ["neck", "shoulder-left", "shoulder-right", "hip-left", "hip-right"], null),
        ("upper_arm", ["shoulder", "elbow"], "shoulder"),
        ("lower_arm", ["elbow", "hand"], "elbow"),
        ("upper_leg", ["hip", "knee"], "hip"),
        ("lower_leg", ["knee", "sole"], "knee"),
    ];

    [Theory]
    [MemberData(nameof(Outfits))]
    public void Every_outfit_s_parts_declare_the_joints_of_the_shared_canvases(string outfit)
    {
        foreach (var (part, joints, pivot) in Parts)
        {
            var own = Prefabs.Art($"Characters/{outfit}_{part}.svg");
            var reference = Prefabs.Art($"Characters/casual_man_{part}.svg");
            Assert.False(own.isMissing, $"{outfit}_{part}");
            // Both sides are sorted, so order is free but the set must match exactly: an extra
            // joint fails as surely as a missing one.
            Assert.Equal(joints.Order(), own.joints.Keys.Order());
            Assert.Equal((reference.width, reference.height), (own.width, own.height));
            foreach (var joint in joints) Assert.True(reference.Joint(joint) == own.Joint(joint), $"{outfit}_{part}: {joint} is where every outfit has it");
            // The body is placed by its corner, so it must declare no pivot at all. The limbs must
            // turn about the named joint.
            Assert.Equal(pivot is null ? null : own.JointPivot(pivot), own.declaredPivot);
        }
    }

    [Theory]
    [InlineData("head_man")]
    [InlineData("head_woman")]
    [InlineData("head_child")]
    public void Every_head_declares_its_neck_face_and_crown(string head)
    {
        var s = Prefabs.Art($"Characters/{head}.svg");
        Assert.Equal(["crown", "face", "neck"], s.joints.Keys.Order());
        // The same 200 by 220 that Standing expects of the head and of the closed eyes laid over
        // it.
        Assert.Equal((200f, 220f), (s.width, s.height));
    }

    // Where every part stood when the joints were typed into the builder: local position, pivot, size.
    private static readonly (string path, float x, float y, float px, float py, float w, float h, bool mirrored)[] Standing =
    [
        ("Rig/LeftShin", -30, 96, 33f / 70, 1 - 8f / 110, 70, 110, false),
        ("Rig/RightShin", 30, 96, 33f / 70, 1 - 8f / 110, 70, 110, false),
        ("Rig/LeftThigh", -30, 178, 0.5f, 1 - 10f / 100, 66, 100, false),
        ("Rig/RightThigh", 30, 178, 0.5f, 1 - 10f / 100, 66, 100, false),
        ("Rig/Head", -100, 588, 0, 1, 200, 220, false),
        ("Rig/Head/EyesClosed", 0, 0, 0, 1, 200, 220, false),
        ("Rig/Body", -90, 400, 0, 1, 180, 230, false),
        ("Rig/LeftForearm", -68, 284, 0.5f, 1 - 10f / 110, 56, 110, false),
        ("Rig/RightForearm", 68, 284, 0.5f, 1 - 10f / 110, 56, 110, true),
        ("Rig/LeftUpperArm", -68, 360, 0.5f, 1 - 14f / 100, 56, 100, false),
        ("Rig/RightUpperArm", 68, 360, 0.5f, 1 - 14f / 100, 56, 100, true),
        // Just over the head once the rig lies turned and the head looks out from the pillow.
        ("Rig/Dream", 250, 478, 0.5f, 0.5f, 150, 165, false),
        ("Rig/LeftForearm/{0}LeftHand", 0, -78, 0.5f, 0.5f, 60, 60, false),
        ("Rig/RightForearm/{0}RightHand", 0, -78, 0.5f, 0.5f, 60, 60, false),
        ("Rig/Head/{0}HeadTop", 100, -64, 0.5f, 0.5f, 130, 60, false),
    ];

    [Theory]
    [InlineData("Man", -114f)]
    [InlineData("Woman", -114f)]
    [InlineData("Child", -116f)]
    public void The_characters_stand_and_sit_with_their_limbs_where_they_were(string name, float faceY)
    {
        using var room = new KitchenRoom();
        var character = room[name];
        // The face is added here because its height differs by character: -114 for the adults,
        // -116 for the child.
        var rows = Standing.Append(("Rig/Head/{0}Face", 100, faceY, 0.5f, 0.5f, 120, 50, false));
        var wrong = new List<string>();
        foreach (var (path, x, y, px, py, w, h, mirrored) in rows)
        {
            // Fills in the character's name where the path has a slot, so {0}HeadTop becomes
            // ManHeadTop. Paths without one pass through unchanged.
            var part = (RectTransform)character.transform.Find(string.Format(path, name))!;
            var scaleX = mirrored ? -1 : 1;
            // Pivots are fractions measured from the bottom: 1 - 8/110, about 0.927, puts the knee
            // 8 units below the shin's top edge. Mismatches are gathered so that one run reports
            // every misplaced part.
            if (!Near(part.localPosition, new Vector3(x, y, 0)) || !Near(part.pivot, new Vector2(px, py)) || part.sizeDelta != new Vector2(w, h)
                || part.localScale != new Vector3(scaleX, 1, 1))
                wrong.Add($"{path}: at {part.localPosition}, pivot {part.pivot}, size {part.sizeDelta}, scale {part.localScale}");
        }
        Assert.Empty(wrong);

        var rig = character.transform.Find("Rig")!;
        // Compares the order of the children as well as their names, so adding or reordering a
        // part fails here.
        Assert.Equal(["LeftShin", "RightShin", "LeftThigh", "RightThigh", "Head", "Body", "LeftForearm", "RightForearm", "LeftUpperArm", "RightUpperArm", "Dream"],
            Enumerable.Range(0, rig.childCount).Select(i => rig.GetChild(i).name));
        var box = character.GetComponent<BoxCollider2D>()!;
        // With its centre at 294 and a height of 588, the box runs from the feet at 0 to the
        // crown.
        Assert.Equal((new Vector2(180, 588), new Vector2(0, 294)), (box.size, box.offset));
        Assert.Equal(178f, CharacterPrefabs.HipHeight);
        Assert.Equal(588f, CharacterPrefabs.Height);

        // Seated: the thighs point forward and the shins hang from the knees at their ends.
        character.GetComponent<Animation>()!.Sample(CharacterPrefabs.Sit, 0.3f);
        // The standing knee is 82 below the hip (178 - 96). Turning the thigh 90 degrees swings
        // that length sideways, so the left knee lands at -30 + 82 = 52 and the right at 30 + 82 =
        // 112, both at hip height.
        Assert.True(Near(rig.Find("LeftShin")!.localPosition, new Vector3(52, 178, 0)), $"left knee {rig.Find("LeftShin")!.localPosition}");
        Assert.True(Near(rig.Find("RightShin")!.localPosition, new Vector3(112, 178, 0)), $"right knee {rig.Find("RightShin")!.localPosition}");
        // Sampling idle must write the shins' positions back, or a character would stand up with
        // its knees still at seat height.
        character.GetComponent<Animation>()!.Sample(CharacterPrefabs.Idle, 0);
        Assert.True(Near(rig.Find("LeftShin")!.localPosition, new Vector3(-30, 96, 0)), $"standing left knee {rig.Find("LeftShin")!.localPosition}");
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
    /// <summary>
    /// Tighter than for positions, because pivots are fractions of a part's size and not rig units.
    /// </summary>
    private static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-5f;
}
