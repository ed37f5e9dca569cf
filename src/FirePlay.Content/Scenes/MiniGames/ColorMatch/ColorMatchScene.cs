namespace FirePlay.Content.Scenes;

/// <summary>
/// "ColorMatch": a colour machine with four taps over a conveyor. Bowls ride in on the belt and wait
/// under the spout one by one; a drop of a bowl's own colour fills the bar on the left. Each colour
/// also has its own mark (blue circle, orange triangle, pink heart, green star) on tap, drop and bowl.
/// </summary>
public static class ColorMatchScene
{
    /// <summary>The game's frame is the world's: around x 96, its view lies far right of every host's.</summary>
    public static readonly Vector2 View = new(96.45f, 0);

    /// <summary>A tap: its name (the press picks the drop by it), its picture, and the drop template's name.</summary>
    private sealed record Tap(string name, string art, string drop);

    private static readonly Tap[] Taps =
    [
        new("Blue", "MiniGames/Bowls/tap_blue.svg", "blue"),
        new("Orange", "MiniGames/Bowls/tap_orange.svg", "brown"),
        new("Pink", "MiniGames/Bowls/tap_pink.svg", "pink"),
        new("Green", "MiniGames/Bowls/tap_green.svg", "green"),
    ];

    /// <summary>Each belt's four bowls, by child index.</summary>
    private static readonly string[] BowlColours = ["blue", "green", "brown", "pink"];

    // The belt row indexes: each bowl in turn waits under the spout.
    private const float BowlGap = 2.4f, Enter = 10.8f, Leave = -17.8f, Hold = 1.4f, Shift = 0.4f, Ride = 1.2f;

    public static void Build(SceneBuilder b)
    {
        // The machine spans the top: the camera waits under the coins.
        var stage = MiniGameScaffold.Build(b, View, Color.Hex("#D8F0E0"), photoButtonAt: new Vector2(100, -260));
        var frame = b.Object("BowlsWorld").transform;

        var machine = b.Object("Machine", frame);
        machine.transform.localPosition = new Vector3(View.X, 3.45f, 0);
        machine.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art("MiniGames/Bowls/machine.svg");
            r.sortingOrder = 0;
        });
        var templates = Taps.Select(t => Drop(b, t.drop)).ToArray();
        var taps = new List<MachineTap>();
        for (var i = 0; i < Taps.Length; i++)
        {
            var tap = b.Object(Taps[i].name, machine);
            tap.transform.localPosition = new Vector3(-3.9f + 2.6f * i, 0.1f, 0);
            tap.AddComponent<SpriteRenderer>(r =>
            {
                r.sprite = Prefabs.Art(Taps[i].art);
                r.sortingOrder = 2;
            });
            tap.AddComponent<CircleCollider2D>(c => c.radius = 0.75f);
            taps.Add(tap.AddComponent<MachineTap>());
        }
        var spout = b.Object("Spout", machine);
        spout.transform.localPosition = new Vector3(0, -1.65f, 0);
        spout.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art("MiniGames/Bowls/spout.svg");
            r.sortingOrder = 1;
        });

        var conveyor = b.Object("Conveyor", frame);
        conveyor.transform.localPosition = new Vector3(View.X + 1.2f, -4.2f, 0);
        var beltPicture = b.Object("BeltPicture", conveyor);
        beltPicture.AddComponent<SpriteRenderer>(r => r.sprite = Prefabs.Art("MiniGames/Bowls/belt.svg"));
        var belts = b.Object("Belts", frame);
        belts.transform.localPosition = new Vector3(View.X, -2.95f, 0);
        var row = b.Object("BeltRow", belts);
        row.transform.localPosition = new Vector3(Enter, 0, 0);
        var beltObjects = new SceneObject[4];
        for (var i = 0; i < 4; i++) beltObjects[i] = Belt(b, row.transform, i, stage);

        var (cycle, arrows) = BeltClips();
        var beltAnimator = belts.AddComponent<Animator>(a =>
        {
            a.runtimeAnimatorController = new AnimatorController("Belts", cycle);
            a.enabled = false;
        });
        var arrowAnimator = beltPicture.AddComponent<Animator>(a =>
        {
            a.runtimeAnimatorController = new AnimatorController("BeltArrows", arrows);
            a.enabled = false;
        });
        belts.AddComponent<GenerateBowls>(g =>
        {
            g.belt1 = beltObjects[0];
            g.belt3 = beltObjects[1];
            g.belt4 = beltObjects[2];
            g.belt5 = beltObjects[3];
        });

        Bar(b, frame);

        // The pop-up's holder: a machine part without a tap that only starts the game.
        var starter = b.Object("MachineStart", frame).AddComponent<MachineTap>();
        foreach (var t in taps.Append(starter))
        {
            t.blue = templates[0];
            t.orange = templates[1];
            t.pink = templates[2];
            t.green = templates[3];
            t.nextBtn = stage.winPanel;
            t.beltAnimator = [beltAnimator, arrowAnimator];
        }
        starter.popUp = stage.popUp;
        stage.startButton.onClick.AddListener(starter.StartGamePlay);
        var firstBowl = beltObjects[0].transform.GetChild(0).GetComponent<BowlCheck>()!;
        stage.nextButton.onClick.AddListener(firstBowl.next12);
        stage.retryButton.onClick.AddListener(firstBowl.Retry);
        stage.homeButton.onClick.AddListener(firstBowl.LoadMain);
        HowTo(stage.howTo);
    }

    /// <summary>A drop template: named after the bowl it counts in, a circle falling under gravity.</summary>
    private static SceneObject Drop(SceneBuilder b, string name)
    {
        var t = b.Template(name);
        t.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art($"MiniGames/Bowls/drop_{name}.svg");
            r.sortingOrder = 6;
        });
        t.AddComponent<Rigidbody2D>(r => r.gravityScale = 0.6f);
        t.AddComponent<CircleCollider2D>(c =>
        {
            c.radius = 0.28f;
            c.offset = new Vector2(0, -0.15f);
        });
        return t;
    }

    /// <summary>
    /// One belt: four bowls, one per colour. All start shown (each bowl empties the bar at its first frame,
    /// so none may wake later in the game); the first cycle, while the row is still out of sight, leaves one.
    /// </summary>
    private static SceneObject Belt(SceneBuilder b, Transform row, int index, MiniGameStage stage)
    {
        var belt = b.Object($"Belt{index + 1}", row);
        belt.transform.localPosition = new Vector3(BowlGap * index, 0, 0);
        for (var c = 0; c < BowlColours.Length; c++)
        {
            var colour = BowlColours[c];
            var bowl = b.Object(colour, belt);
            bowl.AddComponent<SpriteRenderer>(r =>
            {
                r.sprite = Prefabs.Art($"MiniGames/Bowls/bowl_{colour}.svg");
                r.sortingOrder = 8;
            });
            bowl.AddComponent<Rigidbody2D>(r => r.bodyType = RigidbodyType2D.Kinematic);
            bowl.AddComponent<BoxCollider2D>(x =>
            {
                x.size = new Vector2(1.7f, 0.6f);
                x.offset = new Vector2(0, -0.1f);
            });
            bowl.AddComponent<BowlCheck>(x =>
            {
                x.next = stage.winPanel;
                x.levelWinParticles = [.. stage.winParticles];
            });
        }
        return belt;
    }

    /// <summary>
    /// The row rides in, stops with each bowl under the spout in turn, rides out and starts again (the new
    /// bowls are picked while it is out of sight); the belt's arrows run with it.
    /// </summary>
    private static (AnimationClip cycle, AnimationClip arrows) BeltClips()
    {
        var keys = new List<(float t, float x)> { (0, Enter), (Ride, 0) };
        var t = Ride;
        for (var i = 0; i < 4; i++)
        {
            t += Hold;
            keys.Add((t, -BowlGap * i));
            if (i == 3) break;
            t += Shift;
            keys.Add((t, -BowlGap * (i + 1)));
        }
        t += Ride;
        keys.Add((t, Leave));
        var cycle = new AnimationClip("BeltCycle", WrapMode.Loop).MoveX("BeltRow", [.. keys]).Event(0.02f, nameof(GenerateBowls.startCycle));
        var arrows = new AnimationClip("BeltArrows", WrapMode.Loop).MoveX("", (0, 0), (0.9f, -2.4f));
        return (cycle, arrows);
    }

    /// <summary>The upright bar on the left: "BarEmpty" (the frame) with the fill growing upwards as its child 0.</summary>
    private static void Bar(SceneBuilder b, Transform frame)
    {
        var bar = b.Object("BarEmpty", frame);
        // On the right, over the belt: the bowls come in under it.
        bar.transform.localPosition = new Vector3(View.X + 8.7f, -1.6f, 0);
        b.Object("BarFill", bar).AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art("MiniGames/Common/bar_fill.svg", 100, new Vector4(20, 20, 20, 20), new Vector2(0.5f, 0));
            r.drawMode = SpriteDrawMode.Sliced;
            r.size = new Vector2(0.52f, 0);
            r.sortingOrder = 21;
        }).transform.localPosition = new Vector3(0, 0.22f, 0);
        var back = b.Object("BarFrame", bar);
        back.transform.localPosition = new Vector3(0, 2.9f, 0);
        back.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art("MiniGames/Bowls/bar_back.svg");
            r.sortingOrder = 20;
        });
    }

    /// <summary>How to play: a finger presses the pink tap and a pink drop falls into the pink bowl.</summary>
    private static void HowTo(RectTransform howTo)
    {
        Ui.Image("HowToTap", howTo, Prefabs.Art("MiniGames/Bowls/tap_pink.svg"), new Vector2(0, 110), new Vector2(110, 150));
        Ui.Image("HowToDrop", howTo, Prefabs.Art("MiniGames/Bowls/drop_pink.svg"), new Vector2(0, 20), new Vector2(56, 72));
        Ui.Image("HowToBowl", howTo, Prefabs.Art("MiniGames/Bowls/bowl_pink.svg"), new Vector2(0, -120), new Vector2(200, 120));
        Ui.Image("HowToHand", howTo, Prefabs.Art("MiniGames/hand_pointer.svg"), new Vector2(70, 60), new Vector2(110, 134));
        var clip = new AnimationClip("PressAndFill", WrapMode.Loop)
            .Scale("HowToHand", (0, new Vector2(1, 1)), (0.25f, new Vector2(0.85f, 0.85f)), (0.5f, new Vector2(1, 1)), (2f, new Vector2(1, 1)))
            .MoveY("HowToDrop", (0, 40), (0.5f, 40), (1.3f, -110), (2f, -110))
            .Alpha("HowToDrop", (0, 0), (0.45f, 0), (0.5f, 1), (1.6f, 1), (2f, 0));
        howTo.gameObject.AddComponent<Animation>(a =>
        {
            a.clip = clip;
            a.clips = [clip];
        });
    }
}
