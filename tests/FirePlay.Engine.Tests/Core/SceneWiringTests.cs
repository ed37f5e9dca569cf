using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Core;

/// <summary>A hose reel with every kind of reference a scene sets, and two it does not.</summary>
public sealed class HoseReel : Component
{
    public SceneObject? nozzle;
    public AudioSource? pump;
    public Sprite? label;
    public AudioClip[] sounds = [];
    public List<Transform> joints = new();
    public SceneObject? sprayTemplate;
    [Optional] public Sprite? sticker;
    [RuntimeState] public SceneObject? heldBy;
    public int length;
    public string colour = "";
}

public class SceneWiringTests
{
    private static readonly Sprite Label = new("label", 10, 10);
    private static readonly AudioClip Beep = new("beep", new float[10], 1, 44100);

    private static void Wire(HoseReel r, SceneObject nozzle, AudioSource pump)
    {
        r.nozzle = nozzle;
        r.pump = pump;
        r.label = Label;
        r.sounds = [Beep];
        r.joints = [nozzle.transform];
    }

    private static void Yard(SceneBuilder b)
    {
        var truck = b.Object("Truck");
        var nozzle = b.Object("Nozzle", truck);
        var pump = truck.AddComponent<AudioSource>();

        // A copy made at run time: its forgotten pump is reported with the scene that points at it.
        var spray = b.Template("Spray");
        var drop = new SceneObject("Drop", false, null);
        drop.transform.SetParent(spray.transform, false);
        drop.AddComponent<HoseReel>(r =>
        {
            Wire(r, drop, pump);
            r.pump = null;
            r.sprayTemplate = spray; // points back at its own template: walked once
        });

        b.Object("Reel", truck).AddComponent<HoseReel>(r =>
        {
            Wire(r, nozzle, pump);
            r.pump = null;
            r.sounds = [Beep, null!];
            r.joints = [];
            r.sprayTemplate = spray;
        });
        b.Object("SpareReel", truck).AddComponent<HoseReel>(r =>
        {
            Wire(r, nozzle, pump);
            r.sprayTemplate = spray;
        });
        // Engine components follow the same rule: a scroll view must be given what it scrolls.
        b.Ui("Strip").AddComponent<ScrollRect>();
    }

    [Fact]
    public void Every_unset_reference_is_logged_as_the_scene_loads_naming_the_object_and_field()
    {
        using var host = new HeadlessHost(new SceneRegistry().Add("Yard", Yard));
        host.Load("Yard");

        var errors = host.Log.Entries.Where(e => e.level == LogLevel.Error).Select(e => e.message).ToArray();
        Assert.Equal(
        [
            "Scene \"Yard\": Truck/Reel has HoseReel.pump unset",
            "Scene \"Yard\": Truck/Reel has HoseReel.sounds[1] unset",
            "Scene \"Yard\": Truck/Reel has HoseReel.joints unset",
            "Scene \"Yard\": Strip has ScrollRect.content unset",
            "Scene \"Yard\": template Spray/Drop has HoseReel.pump unset",
        ], errors);
        // Reported before the scene's components wake, not when one of them trips over the gap.
        var lines = host.LogLines.ToList();
        Assert.True(lines.IndexOf(errors[^1]) < lines.FindIndex(l => l.StartsWith("Scene loaded: Yard", StringComparison.Ordinal)));
    }

    [Fact]
    public void References_list_every_reference_field_with_each_element_and_whether_it_is_required()
    {
        using var host = new HeadlessHost(new SceneRegistry().Add("Yard", Yard));
        host.Load("Yard");
        var reel = host.Find("SpareReel").GetComponent<HoseReel>()!;

        var refs = SceneWiring.References(reel).Select(r => (r.field, r.required)).ToArray();
        Assert.Equal(
        [
            ("nozzle", true), ("pump", true), ("label", true), ("sounds", true), ("sounds[0]", true),
            ("joints", true), ("joints[0]", true), ("sprayTemplate", true), ("sticker", false), ("heldBy", false),
        ], refs);
    }
}
