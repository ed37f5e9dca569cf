/*
 * Pins down the order in which the engine calls component methods. Recorder components write each
 * call into one static journal, and the tests compare it with the calls they expect. A test builds
 * its scene in a SceneRegistry callback, loads it in a HeadlessHost, switches, destroys or creates
 * something, and steps frames. The journal is often cleared in between, so that only the calls
 * after that point are compared.
 */
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Core;

/// <summary>Writes every lifecycle call into a shared journal as "name.Method".</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Static, so that all recorders share one list and the order between objects can be read from
    /// it. It outlives a test, so a test that compares it must clear it first.
    /// </summary>
    public static readonly List<string> Journal = new();
    /// <summary>
    /// Lets a test act in the middle of a frame, after this component's update and before those of
    /// later objects.
    /// </summary>
    public Action<Recorder>? onUpdate;

    private void Note(string what) => Journal.Add($"{gameObject.name}.{what}");
    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    /// <summary>
    /// The note comes before the hook, so whatever the hook causes is listed after the update that
    /// caused it, as in "A.Update", "B.OnDisable".
    /// </summary>
    protected internal override void Update() { Note("Update"); onUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

public class LifecycleTests
{
    /// <summary>
    /// The first words of each name are more than a label: the test picks its action by them, so
    /// rewording the start of a name changes what is run. The expected calls of all but the scene
    /// load case begin after two frames have already passed.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        {
            "scene load: awake and enable per object in hierarchy order, then starts, then updates",
            ["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"]
        },
        {
            "disable during update: OnDisable at once, no LateUpdate, no Update next frame",
            ["A.Update", "B.OnDisable", "A.LateUpdate", "A.Update", "A.LateUpdate"]
        },
        {
            "destroy during another component's update: no more calls this frame, OnDisable and OnDestroy at the end of the frame",
            ["A.Update", "A.LateUpdate", "B.OnDisable", "B.OnDestroy", "A.Update", "A.LateUpdate"]
        },
        {
            "instantiate during update: awake and enable at once, start and first updates next frame",
            ["A.Update", "C(Clone).Awake", "C(Clone).OnEnable", "B.Update", "A.LateUpdate", "B.LateUpdate",
             "C(Clone).Start", "A.Update", "B.Update", "C(Clone).Update", "A.LateUpdate", "B.LateUpdate", "C(Clone).LateUpdate"]
        },
        {
            "re-enable: OnEnable again but Start only once",
            ["A.Update", "B.OnDisable", "A.LateUpdate", "B.OnEnable", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lifecycle_calls_come_in_the_documented_order(string scenario, string[] expected)
    {
        Recorder.Journal.Clear();
        SceneObject? template = null;
        var scenes = new SceneRegistry().Add("T", b =>
        {
            b.Object("A").AddComponent<Recorder>();
            b.Object("B").AddComponent<Recorder>();
            // The template's own recorder stays silent, so no expected list has an entry for plain
            // C, only for C(Clone).
            template = b.Template("C");
            template.AddComponent<Recorder>();
        });
        using var host = new HeadlessHost(scenes);
        host.Loop.Scenes.LoadScene("T");
        // Looked up at each call, because the objects do not exist yet at this point: the scene is
        // loaded only once frames run.
        var a = () => host.Find("A").GetComponent<Recorder>()!;
        var b = () => host.Find("B").GetComponent<Recorder>()!;

        if (scenario.StartsWith("scene load"))
        {
            // Two frames give a single round of updates in the expected list, as one of them goes
            // to loading the scene.
            host.Frames(2);
        }
        else
        {
            // Takes the scene past its loading, starts and first updates, so that clearing the
            // journal leaves only the effects of the action under test.
            host.Frames(2);
            Recorder.Journal.Clear();
            // A's hook runs in both of the frames that follow. The flag limits the action to the
            // first, or the second frame would, for instance, make another clone.
            var once = true;
            if (scenario.StartsWith("disable"))
                a().onUpdate = _ => { if (once) { once = false; b().enabled = false; } };
            else if (scenario.StartsWith("destroy"))
                a().onUpdate = _ => { if (once) { once = false; EngineObject.Destroy(b().gameObject); } };
            else if (scenario.StartsWith("instantiate"))
                a().onUpdate = _ => { if (once) { once = false; EngineObject.Instantiate(template!); } };
            else if (scenario.StartsWith("re-enable"))
            {
                // This case has to act between two frames as well, so it steps them itself and
                // returns before the shared steps below add two more.
                a().onUpdate = _ => { if (once) { once = false; b().enabled = false; } };
                host.Frame();
                b().enabled = true;
                host.Frame();
                Assert.Equal(expected, Recorder.Journal);
                return;
            }
            host.Frames(2);
        }
        Assert.Equal(expected, Recorder.Journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivation_awakens_late_children_once()
    {
        Recorder.Journal.Clear();
        var scenes = new SceneRegistry().Add("T", b =>
        {
            var p = b.Object("P");
            b.Object("Kid", p).AddComponent<Recorder>();
            var sleeper = b.Object("Sleeper", p);
            // Switched off while the scene is being built, so its recorder is not woken by the
            // load and its Awake is still to come.
            sleeper.SetActive(false);
            sleeper.AddComponent<Recorder>();
        });
        using var host = new HeadlessHost(scenes);
        host.Load("T");
        Assert.DoesNotContain("Sleeper.Awake", Recorder.Journal);
        var p = host.Find("P");
        // host.Find returns inactive objects too, which SceneObject.Find does not.
        var sleeper = host.Find("Sleeper");
        Assert.False(sleeper.activeInHierarchy);

        Recorder.Journal.Clear();
        p.SetActive(false);
        // Sleeper was never enabled, so it has nothing to report when the parent goes.
        Assert.Equal(["Kid.OnDisable"], Recorder.Journal);
        Assert.False(host.Find("Kid").activeInHierarchy);
        // Kid's own switch is untouched by the parent. That is what lets it come back by itself
        // when P is switched on again.
        Assert.True(host.Find("Kid").activeSelf);

        Recorder.Journal.Clear();
        sleeper.SetActive(true); // parent still inactive: nothing yet
        Assert.Empty(Recorder.Journal);
        p.SetActive(true);
        // Kid woke at load and only gets OnEnable, while Sleeper, now active for the first time,
        // gets Awake before it.
        Assert.Equal(["Kid.OnEnable", "Sleeper.Awake", "Sleeper.OnEnable"], Recorder.Journal);
        host.Frame();
        Assert.Equal(1, Recorder.Journal.Count(x => x == "Sleeper.Start"));
        // The journal has not been cleared since P came back, so this shows that coming back does
        // not start Kid a second time.
        Assert.DoesNotContain("Kid.Start", Recorder.Journal);
    }

    [Fact]
    public void An_object_made_at_run_time_is_active_and_its_components_wake_at_once()
    {
        Recorder.Journal.Clear();
        using var host = new HeadlessHost(new SceneRegistry().Add("T", b => b.Object("A")));
        host.Load("T");
        // A plain constructor call puts the object into the active scene, already active, so the
        // component added below wakes inside AddComponent without waiting for a frame.
        var made = new SceneObject("Made");
        Assert.True(made.activeInHierarchy);
        Assert.Same(host.ActiveScene, made.scene);
        made.AddComponent<Recorder>();
        Assert.Equal(["Made.Awake", "Made.OnEnable"], Recorder.Journal);
        host.Frame();
        Assert.Contains("Made.Update", Recorder.Journal);
    }

    /// <summary>Notes its first physics step too.</summary>
    internal sealed class StepRecorder : Recorder
    {
        /// <summary>
        /// Only the first step is noted, so the expected list does not depend on how many physics
        /// steps fit into a frame.
        /// </summary>
        private bool stepped;
        protected internal override void FixedUpdate()
        {
            if (stepped) return;
            stepped = true;
            Journal.Add($"{gameObject.name}.FixedUpdate");
        }
    }

    [Fact]
    public void Something_switched_on_between_frames_starts_before_its_first_physics_step()
    {
        Recorder.Journal.Clear();
        using var host = new HeadlessHost(new SceneRegistry().Add("T", b =>
        {
            var inside = b.Object("Inside");
            inside.AddComponent<StepRecorder>();
            inside.SetActive(false);
        }));
        host.Load("T");
        host.Find("Inside").SetActive(true); // a door opens: what is behind it wakes
        // The frame is long enough for a physics step. FixedUpdate comes ahead of Update in a
        // frame, so Start has to run before the physics steps and not just before the updates.
        host.Frame(0.02);
        Assert.Equal(["Inside.Awake", "Inside.OnEnable", "Inside.Start", "Inside.FixedUpdate", "Inside.Update", "Inside.LateUpdate"], Recorder.Journal);
    }

    [Fact]
    public void Finds_see_active_objects_by_name_path_tag_and_type()
    {
        var scenes = new SceneRegistry().Add("T", b =>
        {
            var room = b.Object("Room");
            var shelf = b.Object("Shelf", room);
            b.Object("Slot", shelf).tag = "Receiver";
            var hidden = b.Object("Hidden", room);
            // Has the same tag as Slot and the same component as Visible, so being inactive is all
            // that can keep it out of the results below.
            hidden.tag = "Receiver";
            hidden.AddComponent<Recorder>();
            hidden.SetActive(false);
            b.Object("Visible").AddComponent<Recorder>();
        });
        using var host = new HeadlessHost(scenes);
        host.Load("T");
        Assert.Equal("Slot", SceneObject.Find("Room/Shelf/Slot")!.name);
        Assert.Null(SceneObject.Find("Hidden"));
        // Looking below a given transform does reach inactive children, unlike the search by name
        // through the whole scene.
        Assert.NotNull(host.Find("Room").transform.Find("Hidden"));
        Assert.Equal(["Slot"], SceneObject.FindGameObjectsWithTag("Receiver").Select(o => o.name));
        Assert.Equal(["Visible"], EngineObject.FindObjectsOfType<Recorder>().Select(r => r.name));
        Assert.Equal(2, EngineObject.FindObjectsOfType<Recorder>(includeInactive: true).Length);
    }

    /// <summary>Hides an object at its first frame, as a panel shut when the room opens.</summary>
    private sealed class Hider : Component
    {
        public SceneObject? target;
        /// <summary>
        /// Runs in the start phase, after the whole scene has woken. What it hides has therefore
        /// had Awake and OnEnable, but may still be waiting for its Start.
        /// </summary>
        protected internal override void Start() => target!.SetActive(false);
    }

    [Fact]
    public void Started_early_under_a_hidden_parent_a_component_starts_once_and_not_again_when_shown()
    {
        var registry = new SceneRegistry().Add("Room", b =>
        {
            // Icon is built before Panel so that its Start comes first. The other way round,
            // Character would have started before it was hidden.
            var hider = b.Object("Icon").AddComponent<Hider>();
            var panel = b.Object("Panel");
            b.Object("Character", panel.transform).AddComponent<Recorder>();
            hider.target = panel;
        });
        using var host = new HeadlessHost(registry);
        Recorder.Journal.Clear();
        host.Load("Room");
        host.Frame();
        Assert.DoesNotContain("Character.Start", Recorder.Journal);

        Recorder.Journal.Clear();
        var panel = host.Find("Panel");
        host.Loop.Lifecycle.StartNow(panel);
        // The second call must add nothing, and neither may the showing of the panel: the list
        // below holds a single Start.
        host.Loop.Lifecycle.StartNow(panel);
        panel.SetActive(true);
        host.Frame();
        // Start comes before OnEnable here, the reverse of the usual order, because it was forced
        // while the panel was hidden. There is no Awake, as Character woke when the room loaded.
        Assert.Equal(["Character.Start", "Character.OnEnable", "Character.Update", "Character.LateUpdate"], Recorder.Journal);
    }

    [Fact]
    public void Started_early_while_built_hidden_a_component_wakes_and_starts_once()
    {
        var registry = new SceneRegistry().Add("Room", b =>
        {
            var fridge = b.Object("Fridge");
            b.Object("Milk", fridge.transform).AddComponent<Recorder>();
            // Milk's recorder was added while Fridge was still on, yet it does not wake:
            // components wake after the scene is built, not as they are added to it.
            fridge.SetActive(false);
        });
        using var host = new HeadlessHost(registry);
        Recorder.Journal.Clear();
        host.Load("Room");
        host.Frame();
        Assert.Empty(Recorder.Journal);

        var fridge = host.Find("Fridge");
        host.Loop.Lifecycle.StartNow(fridge);
        // Milk had never woken, so StartNow runs its Awake first. OnEnable is held back until the
        // fridge is switched on.
        Assert.Equal(["Milk.Awake", "Milk.Start"], Recorder.Journal);
        fridge.SetActive(true);
        host.Frame();
        // The journal was not cleared after StartNow, so this is Milk's whole life so far, with
        // one Awake and one Start.
        Assert.Equal(["Milk.Awake", "Milk.Start", "Milk.OnEnable", "Milk.Update", "Milk.LateUpdate"], Recorder.Journal);
    }
}
