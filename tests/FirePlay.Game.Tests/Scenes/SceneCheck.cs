using System.Numerics;
using FirePlay.Content;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Scenes;

/// <summary>
/// A child's visit to one scene of a catalogue, headless, with faults rethrown: the scene is loaded as the
/// game loads it (a mini-game over the main menu, as the chooser does), played for ten seconds, every
/// button that can be pressed is pressed, and in a room every loose item is carried to the floor, up into
/// the air and onto a receiver. <see cref="Problems"/> then lists everything that went wrong, each with
/// the object it concerns (see <see cref="SceneProblems"/>).
/// <code>
/// using var check = SceneCheck.Run(GameScenes.CreateRegistry(), entry);
/// Assert.True(check.Problems.Count == 0, check.Report());
/// </code>
/// </summary>
public sealed class SceneCheck : IDisposable
{
    public const double PlaySeconds = 10;
    /// <summary>Pixels from the screen's edge within which a finger still finds a thing.</summary>
    private const float Margin = 8;

    private readonly List<string> faults = new();
    private readonly List<string> pressed = new();
    private readonly HashSet<SceneObject> carried = new(ReferenceEqualityComparer.Instance);
    private int carries;
    private readonly List<string> unreachable = new();
    /// <summary>The scenes loaded when the presses start; a press that leaves them brings them back.</summary>
    private string[] home = [];

    public GameHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public SceneEntry Entry { get; }
    public IReadOnlyList<string> Pressed => pressed;
    public int ItemsCarried => carried.Count;

    /// <param name="coins">the child's savings, so locked items can be bought</param>
    public SceneCheck(SceneRegistry scenes, SceneEntry entry, int coins = 1000)
    {
        Entry = entry;
        Game = new GameHost(scenes);
        if (coins > 0) Host.Prefs.SetInt(CoinSystem.CoinsKey, coins);
    }

    /// <summary>The whole visit; a fault ends it and is listed with the rest.</summary>
    public static SceneCheck Run(SceneRegistry scenes, SceneEntry entry)
    {
        var check = new SceneCheck(scenes, entry);
        check.Guard(() =>
        {
            check.Load();
            check.Play(PlaySeconds);
            check.PressEverything();
            check.CarryEverything();
        });
        return check;
    }

    /// <summary>Faults, error lines, missing pictures and sounds, and loose items no finger could reach.</summary>
    public IReadOnlyList<string> Problems => [.. faults, .. SceneProblems.Of(Host), .. unreachable];

    public string Report() =>
        $"{Entry.name}: {Problems.Count} problem(s)\n  " + string.Join("\n  ", Problems) +
        $"\n(pressed {pressed.Count} buttons; carried {ItemsCarried} items, {carries} carries in all)";

    /// <summary>Runs a part of the visit, turning a fault into a listed problem.</summary>
    public void Guard(Action part)
    {
        try
        {
            part();
        }
        catch (Exception e)
        {
            var at = e.StackTrace?.Split('\n').FirstOrDefault()?.Trim();
            faults.Add($"fault: {e.GetType().Name}: {e.Message} {at}");
        }
    }

    /// <summary>Loads the scene as the game does: a mini-game is added over the main menu.</summary>
    public void Load()
    {
        if (Entry.kind == SceneKind.MiniGame)
        {
            Host.Load(SceneNames.MainMenu);
            Host.Load(Entry.name, LoadSceneMode.Additive);
        }
        else Host.Load(Entry.name);
    }

    /// <summary>Plays on, letting the advert service answer now and then as it would from its own thread.</summary>
    public void Play(double seconds)
    {
        for (var left = seconds; left > 1e-9; left -= 0.5)
        {
            Host.Step(Math.Min(0.5, left));
            Game.DeliverAds();
        }
    }

    private string[] LoadedScenes() =>
        Host.Loop.Scenes.LoadedScenes.Where(s => !s.isPersistent && s.isLoaded).Select(s => s.name).ToArray();

    /// <summary>Back to the scenes the presses started from, freshly loaded.</summary>
    private void GoHome()
    {
        for (var i = 0; i < home.Length; i++) Host.Load(home[i], i == 0 ? LoadSceneMode.Single : LoadSceneMode.Additive);
        Play(1);
    }

    // ------------------------------------------------------------------ buttons

    /// <summary>
    /// Presses every active, interactable button of the loaded scenes, each once. The buttons a press
    /// brings up (a pop-up's) are pressed next, before the rest; buttons that turn up later get further
    /// rounds. A press that changes the scene is followed by loading the scene again; the presses go on
    /// with the next button.
    /// </summary>
    public void PressEverything()
    {
        home = LoadedScenes();
        var done = new HashSet<string>();
        for (var round = 0; round < 4; round++)
        {
            var keys = PressableButtons().Select(b => b.key).Where(k => !done.Contains(k)).ToList();
            if (keys.Count == 0) return;
            foreach (var key in keys) Press(key, done, depth: 0);
        }
    }

    private void Press(string key, HashSet<string> done, int depth)
    {
        var before = PressableButtons().Select(b => b.key).ToHashSet();
        var press = PressableButtons().FirstOrDefault(b => b.key == key).press;
        if (press is null || !done.Add(key)) return;
        pressed.Add(key);
        press();
        Play(0.4);
        if (!LoadedScenes().SequenceEqual(home))
        {
            GoHome();
            return;
        }
        if (depth >= 3) return;
        foreach (var appeared in PressableButtons().Select(b => b.key).Where(k => !before.Contains(k) && !done.Contains(k)).ToList())
            Press(appeared, done, depth + 1);
    }

    /// <summary>
    /// The buttons a child can press now, each keyed by its path (and its place among namesakes): interface
    /// buttons that are active and interactable, and picture buttons on screen (tapped on their collider).
    /// </summary>
    private List<(string key, Action press)> PressableButtons()
    {
        var list = new List<(string, Action)>();
        var count = new Dictionary<string, int>();
        void Add(SceneObject o, Action press)
        {
            var path = SceneWiring.PathOf(o);
            var n = count[path] = count.GetValueOrDefault(path) + 1;
            list.Add((n == 1 ? path : $"{path} #{n}", press));
        }
        foreach (var b in EngineObject.FindObjectsOfType<Button>())
            if (b.isActiveAndEnabled && b.IsInteractable()) Add(b.gameObject, b.onClick.Invoke);
        foreach (var m in EngineObject.FindObjectsOfType<MyButton>())
            if (m.isActiveAndEnabled && m.GetComponent<Collider2D>() is { enabled: true } && Visible(m.gameObject, out var at))
                Add(m.gameObject, () => Host.Pointer.Tap(at));
        return list;
    }

    // ------------------------------------------------------------------ loose items

    /// <summary>
    /// In a room, carries every loose item that is not locked (wherever it starts), from a freshly loaded room: over the middle
    /// of the floor, high up into the air, and onto a receiver on screen (or over another item), scrolling
    /// the room to each item first as a child would.
    /// </summary>
    public void CarryEverything()
    {
        if (EngineObject.FindObjectOfType<DragAndDropZorbel>() is null) return;
        if (home.Length == 0) home = LoadedScenes();
        GoHome();
        var drag = EngineObject.FindObjectOfType<DragAndDropZorbel>()!;
        ParkVideoButton();
        // Every loose item the room starts with: on the floor, in the shelves' and the fridge's slots, on the dummies.
        var items = EngineObject.FindObjectsOfType<GroundDetect>().Select(g => g.gameObject).Where(o => o.activeInHierarchy).ToArray();
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            var picked = false;
            foreach (var place in new[] { Place.Floor, Place.Air, Place.Receiver })
            {
                if (!IsLoose(item)) break;
                TurnToPage(item);
                if (!BringIntoView(item, drag.CurrentScroll))
                {
                    unreachable.Add($"unreachable: {SceneWiring.PathOf(item)} cannot be scrolled onto the screen");
                    break;
                }
                picked |= Carry(drag, item, Target(item, place, i));
                Play(place == Place.Air ? 2.5 : 1.5);
            }
            if (!picked && IsLoose(item)) unreachable.Add($"unreachable: {SceneWiring.PathOf(item)} is never picked up where it is drawn");
        }
    }

    private enum Place { Floor, Air, Receiver }

    private static bool IsLoose(SceneObject item) =>
        !item.isDestroyed && item.activeInHierarchy && item.GetComponent<UnlockingItems>() is not { isItemUnlocked: false };

    // The watch-a-video button drifts over the room; parked in a corner it is not pressed by the carrying finger.
    private void ParkVideoButton()
    {
        if (EngineObject.FindObjectOfType<RewardedVideoScript>() is not { videoAdButton: { } button } shop) return;
        shop.stop = true;
        button.transform.position = Host.Loop.Locator!.ScreenToWorld(new Vector2(Margin, Margin)) with { Z = button.transform.position.Z };
    }

    private bool OnScreen(Vector2 p) =>
        p.X >= Margin && p.Y >= Margin && p.X <= Host.Loop.Screen.width - Margin && p.Y <= Host.Loop.Screen.height - Margin;

    /// <summary>Where a finger presses on the object: its collider, which is what the finger meets, else its picture.</summary>
    private bool Visible(SceneObject o, out Vector2 at)
    {
        if (o.GetComponent<Collider2D>() is { enabled: true } c) at = Host.Pointer.WorldToScreen(c.bounds.center);
        else Host.Loop.Locator!.TryLocate(o, out at);
        return !o.isDestroyed && o.activeInHierarchy && OnScreen(at);
    }

    /// <summary>A paged view shows one page: turns to the item's page first, as a child would with the page buttons.</summary>
    private void TurnToPage(SceneObject item)
    {
        for (var t = item.transform; t.parent is { } page; t = page)
        {
            if (page.parent?.gameObject.GetComponent<PagedScrollView>() is not { } pager || pager.content != page) continue;
            var index = t.GetSiblingIndex();
            if (pager.CurrentPage == index) return;
            pager.GoToPage(index);
            Play(1);
            return;
        }
    }

    /// <summary>Scrolls the room so the object sits in the middle of the screen (the room moves evenly with the scroll).</summary>
    private bool BringIntoView(SceneObject o, ScrollRect? scroll)
    {
        if (Visible(o, out var before)) return true;
        if (scroll is null) return false;
        var n = scroll.horizontalNormalizedPosition;
        var probe = n < 0.5f ? n + 0.1f : n - 0.1f;
        scroll.horizontalNormalizedPosition = probe;
        Host.Frames(1);
        Visible(o, out var after);
        var perStep = (after.X - before.X) / (probe - n);
        if (MathF.Abs(perStep) < 1e-3f) return false;
        scroll.horizontalNormalizedPosition = Math.Clamp(probe + (Host.Loop.Screen.width / 2f - after.X) / perStep, 0f, 1f);
        Host.Frames(2);
        return Visible(o, out _);
    }

    /// <summary>A screen point to carry the item to.</summary>
    private Vector2 Target(SceneObject item, Place place, int index)
    {
        var w = Host.Loop.Screen.width;
        var h = Host.Loop.Screen.height;
        // Spread along the middle third, so the items do not all pile on one spot.
        var x = w / 3f + w / 3f * (index % 7) / 6f;
        switch (place)
        {
            case Place.Floor:
                var limits = EngineObject.FindObjectOfType<GroundLimits>();
                if (limits is not { lowerLeft: { } low, upperRight: { } high }) return new Vector2(x, h * 0.2f);
                var floor = Host.Pointer.WorldToScreen((low.transform.position + high.transform.position) / 2);
                return new Vector2(x, floor.Y);
            case Place.Air:
                return new Vector2(x, h * 0.85f);
            default:
                var receivers = Receivers(item).ToList();
                if (receivers.Count == 0) return new Vector2(x, h * 0.5f);
                Visible(receivers[index % receivers.Count], out var at);
                return at;
        }
    }

    /// <summary>What takes an item, on screen now: free slots, seats and beds, bins, dummies, boards, holders; else other items.</summary>
    private IEnumerable<SceneObject> Receivers(SceneObject item)
    {
        bool Mine(SceneObject o) => o.transform.IsChildOf(item.transform);
        var fixtures = Host.Loop.Scenes.AllObjects(includeInactive: false).Where(o =>
            o.GetComponent<ShelfColliderController>() is { isBusy: false } ||
            o.GetComponent<FridgeColliderController>() is { isBusy: false } ||
            o.GetComponent<ChairColliderController>() is { isBusy: false } ||
            o.GetComponent<BedColliderController>() is { isBusy: false } ||
            o.GetComponent<DummyClothsColiderController>() is { hasDress: false } ||
            o.GetComponent<BinColliderHandler>() is not null ||
            o.GetComponent<BlackBoardHandler>() is not null ||
            o.GetComponent<GlassColliderDetect>() is not null);
        var onScreen = fixtures.Where(o => !Mine(o) && Visible(o, out _)).ToList();
        if (onScreen.Count > 0) return onScreen;
        return EngineObject.FindObjectsOfType<GroundDetect>().Select(g => g.gameObject).Where(o => !Mine(o) && o != item && Visible(o, out _));
    }

    /// <summary>Presses on the item's picture, carries it there and lets go; true when the finger took this item.</summary>
    private bool Carry(DragAndDropZorbel drag, SceneObject item, Vector2 to)
    {
        Visible(item, out var from);
        Host.Pointer.Down(from);
        var took = drag.draggedObject == item;
        const int frames = 20;
        for (var i = 1; i <= frames; i++) Host.Pointer.Move(Vector2.Lerp(from, to, i / (float)frames));
        Host.Frames(2);
        Host.Pointer.Up();
        if (!took) return false;
        carried.Add(item);
        carries++;
        return true;
    }

    public void Dispose() => Game.Dispose();
}
