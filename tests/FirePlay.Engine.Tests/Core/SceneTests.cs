/*
 * Drives scene loading, unloading and closing through a headless host, and checks which objects
 * live on and what listeners are told. Registry describes three small scenes; Menu carries a
 * Keeper, which moves itself out of its scene at Awake and so outlasts later loads. Asynchronous
 * operations advance only as the host runs frames, so tests step the host between looking at
 * progress and looking at the result. Keeper's static instance is shared by the tests that load
 * Menu.
 */
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Core;

/// <summary>A keeper that survives loads; a second copy made by a later load removes itself at creation.</summary>
internal class Keeper : Component
{
    /// <summary>
    /// Static, so it outlasts a host. The persistence test clears it before building its own.
    /// </summary>
    public static Keeper? instance;

    protected internal override void Awake()
    {
        // A destroyed keeper may still be held in the static field, so isDestroyed is asked as
        // well as null; without it a new keeper would give way to a dead one.
        if (instance is not null && !instance.isDestroyed && instance != this)
        {
            // Takes the whole object, not just this component. The return keeps instance pointing
            // at the first keeper and leaves this copy in its scene.
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
    }
}

public class SceneTests
{
    /// <summary>
    /// Makes a new registry at each call, so a test can add descriptions without touching another
    /// test's scenes.
    /// </summary>
    private static SceneRegistry Registry() => new SceneRegistry()
        .Add("Menu", b => { b.Object("MenuCamera"); b.Object("Music").AddComponent<Keeper>(); })
        .Add("Room", b => b.Object("Sofa"))
        .Add("MiniGame", b => b.Object("Ball"));

    [Fact]
    public void Additive_load_keeps_the_host_and_unload_destroys_only_the_added_scene()
    {
        Keeper.instance = null;
        using var host = new HeadlessHost(Registry());
        host.Load("Room");
        var sofa = host.Find("Sofa");
        var op = SceneManager.LoadSceneAsync("MiniGame", LoadSceneMode.Additive);
        Assert.False(op.isDone);
        // The load needs two frames: progress stands at 0.5 after the first, and the added scene
        // is there after the second.
        host.Frame();
        Assert.Equal(0.5f, op.progress);
        host.Frame();
        Assert.True(op.isDone);
        Assert.NotNull(host.TryFind("Ball"));
        Assert.False(sofa.isDestroyed);
        // An additive load does not change the active scene; Room stays active beside MiniGame.
        Assert.Equal("Room", SceneManager.GetActiveScene().name);

        var ball = host.Find("Ball");
        var unload = SceneManager.UnloadSceneAsync("MiniGame");
        host.Until(() => unload.isDone, 1, "the unload");
        Assert.True(ball.isDestroyed);
        Assert.False(sofa.isDestroyed);
        Assert.Null(SceneManager.GetSceneByName("MiniGame"));
    }

    [Fact]
    public void A_persistent_object_survives_single_loads_and_the_next_copy_destroys_itself()
    {
        Keeper.instance = null;
        using var host = new HeadlessHost(Registry());
        host.Load("Menu");
        var music = host.Find("Music");
        var camera = host.Find("MenuCamera");
        host.Load("Room");
        Assert.True(camera.isDestroyed);
        Assert.False(music.isDestroyed);
        Assert.Equal(SceneSystem.PersistentSceneName, music.scene!.name);

        // Loading Menu again builds a second Music, whose Awake finds the living keeper and
        // destroys its own object. One Keeper remains, and it is the first.
        host.Load("Menu");
        Assert.False(music.isDestroyed);
        Assert.Single(EngineObject.FindObjectsOfType<Keeper>());
        Assert.Same(music, Keeper.instance!.gameObject);
    }

    [Fact]
    public void Held_activation_stops_at_ninety_percent_and_unknown_scenes_are_logged()
    {
        using var host = new HeadlessHost(Registry());
        host.Load("Menu");
        var op = SceneManager.LoadSceneAsync("Room");
        // Must be set before any frame runs, or the load could go through. While it is false the
        // old scene stays active however many frames pass; once it is true, one frame finishes the
        // load.
        op.allowSceneActivation = false;
        host.Frames(5);
        Assert.Equal(0.9f, op.progress);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        op.allowSceneActivation = true;
        host.Frame();
        Assert.True(op.isDone);
        Assert.Equal("Room", SceneManager.GetActiveScene().name);

        // An unknown name gives back an operation that is already done and marked failed, with no
        // frame needed, so a caller waiting on isDone is not left hanging. Callers must look at
        // failed too.
        var missing = SceneManager.LoadSceneAsync("Nowhere");
        Assert.True(missing.isDone && missing.failed);
        Assert.Contains(host.LogLines, l => l.Contains("'Nowhere'"));
    }

    [Fact]
    public void A_scene_that_is_leaving_and_a_game_that_is_closing_are_told_while_their_objects_are_all_there()
    {
        using var host = new HeadlessHost(Registry());
        host.Load("Room");
        var told = new List<string>();
        // A missing object and a destroyed one both count as gone, since the pattern fails on null
        // as well.
        string There(string name) => host.TryFind(name) is { isDestroyed: false } ? $"{name} there" : $"{name} gone";
        host.Loop.Scenes.sceneUnloading += s => told.Add($"{s.name} leaving, {There(s.name == "Room" ? "Sofa" : "Ball")}");
        host.Load("MiniGame", LoadSceneMode.Additive);
        host.Loop.Scenes.UnloadSceneAsync("MiniGame");
        host.Frames(3);
        host.Load("Menu");
        host.Loop.quitting += () => told.Add($"closing, {There("MenuCamera")}");
        host.Loop.Dispose();
        // Closing tells the game first, then each scene still there as it goes.
        Assert.Equal(["MiniGame leaving, Ball there", "Room leaving, Sofa there", "closing, MenuCamera there"], told.Take(3));
    }

    [Fact]
    public void A_scene_about_to_go_is_still_whole_when_replaced_unloaded_or_when_the_game_closes()
    {
        // No using here: disposing the host is one of the steps under test, and the list is read
        // after it.
        var host = new HeadlessHost(Registry());
        var seen = new List<string>();
        // What a listener finds of the scene going: its objects, not yet destroyed.
        host.Loop.Scenes.sceneUnloading += s => seen.Add($"{s.name}:{string.Join(",", s.GetRootGameObjects().Where(o => !o.isDestroyed).Select(o => o.name))}");
        host.Load("Room");
        host.Load("MiniGame", LoadSceneMode.Additive);
        var unload = SceneManager.UnloadSceneAsync("MiniGame");
        host.Until(() => unload.isDone, 1, "the unload");
        host.Load("Menu");
        host.Dispose();
        // The three ways out appear in order: MiniGame unloaded, Room replaced, Menu closed. The
        // persistent scene goes last, still holding Music. Scenes whose names start with Untitled
        // are left out.
        Assert.Equal(["MiniGame:Ball", "Room:Sofa", "Menu:MenuCamera", "DontDestroyOnLoad:Music"], seen.Where(s => !s.StartsWith("Untitled")).ToArray());
    }

    [Fact]
    public void What_the_catalogue_tells_of_a_scene_is_read_back_by_type_and_only_for_a_registered_scene()
    {
        var registry = Registry().Describe("Room", "a sofa room");
        Assert.Equal("a sofa room", registry.About<string>("Room"));
        Assert.Null(registry.About<string>("Menu"));
        // A description of another type reads as null, the same answer as for a scene with none.
        // Only describing an unregistered scene throws.
        Assert.Null(registry.About<Uri>("Room"));
        Assert.Throws<InvalidOperationException>(() => registry.Describe("Attic", "nothing"));
    }
}
