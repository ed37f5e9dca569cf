/*
 * Checks what EngineObject.Instantiate makes of a template: which references are redirected into
 * the copy, which are kept, what is duplicated, and where the copy ends up. Linker and
 * LinkSettings carry one field for each kind of value that copying has to handle. The scene test
 * uses Recorder and its shared journal to see when the copy wakes.
 */
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Core;

/// <summary>
/// Holds references to objects and transforms, a list of references, a list of plain values, an
/// array, a string and a nested record, so one copy exercises them all.
/// </summary>
internal class Linker : Component
{
    public SceneObject? partner;
    public Transform? child;
    public List<Transform> slots = new();
    public List<System.Numerics.Vector3> path = [new(1, 2, 0)];
    public int[] numbers = [1, 2];
    public string label = "";
    public LinkSettings settings = new();
}

/// <summary>A plain settings record in a component's field, with a list and a reference of its own.</summary>
internal sealed class LinkSettings : ISettingsRecord
{
    public List<int> counts = [3];
    public Transform? target;
}

public class InstantiateTests
{
    [Fact]
    public void Copies_are_named_clone_point_into_themselves_and_share_no_lists()
    {
        var outsider = SceneObject.CreateTemplate("Outsider");
        var template = SceneObject.CreateTemplate("Card");
        template.tag = "Card";
        template.layer = 10;
        var face = SceneObject.CreateTemplate("Face");
        // Being a child of the template is what puts face inside the copied tree, so references to
        // it move to the copy's own child. The outsider has no such link and stays shared.
        face.transform.SetParent(template.transform, false);
        var link = template.AddComponent<Linker>(l =>
        {
            l.partner = outsider;
            l.label = "ace";
        });
        link.child = face.transform;
        link.slots.Add(face.transform);
        link.settings.target = face.transform;

        var copy = EngineObject.Instantiate(template);
        var copyLink = copy.GetComponent<Linker>()!;
        Assert.Equal("Card(Clone)", copy.name);
        Assert.Equal("Face", copy.transform.GetChild(0).gameObject.name);
        Assert.Equal(("Card", 10), (copy.tag, copy.layer));
        Assert.Same(copy.transform.GetChild(0), copyLink.child);       // inside: redirected
        Assert.Same(copy.transform.GetChild(0), copyLink.slots[0]);
        Assert.Same(outsider, copyLink.partner);                        // outside: kept
        Assert.NotSame(link.slots, copyLink.slots);
        Assert.NotSame(link.numbers, copyLink.numbers);
        // Writing through the copy shows that the elements are separate too: the template's first
        // number is still 1.
        copyLink.numbers[0] = 99;
        Assert.Equal(1, link.numbers[0]);
        Assert.Equal("ace", copyLink.label);
        // A list of values gets a list of its own type (made without knowing it at compile time).
        Assert.NotSame(link.path, copyLink.path);
        Assert.Equal(link.path, copyLink.path);
        // A settings record is copied whole, its list too, and its reference into the copy redirected.
        Assert.NotSame(link.settings, copyLink.settings);
        Assert.NotSame(link.settings.counts, copyLink.settings.counts);
        Assert.Equal([3], copyLink.settings.counts);
        Assert.Same(copy.transform.GetChild(0), copyLink.settings.target);

        // Given a component, Instantiate copies the whole object it sits on and returns the
        // matching component of the new object, not the one passed in.
        var viaComponent = EngineObject.Instantiate(link);
        Assert.Equal("Card(Clone)", viaComponent.gameObject.name);
        Assert.NotSame(copyLink, viaComponent);
    }

    [Fact]
    public void A_copy_made_in_a_running_scene_joins_it_under_its_parent_with_settings_before_awake()
    {
        Recorder.Journal.Clear();
        // Filled in by the scene's build callback, so it is used only after the scene has been
        // loaded.
        SceneObject? template = null;
        var scenes = new SceneRegistry().Add("T", b =>
        {
            b.Object("Container");
            template = b.Template("Coin");
            template.AddComponent<Recorder>();
        });
        using var host = new HeadlessHost(scenes);
        host.Load("T");
        var container = host.Find("Container").transform;
        container.localPosition = new System.Numerics.Vector3(5, 0, 0);
        // The template's local position is kept under the new parent, so the copy's world x is 5 +
        // 1 = 6.
        template!.transform.localPosition = new System.Numerics.Vector3(1, 0, 0);
        var copy = EngineObject.Instantiate(template, container);
        Assert.Same(container, copy.transform.parent);
        Assert.Equal(6f, copy.transform.position.X, 4);
        Assert.Equal(host.ActiveScene, copy.scene);
        // The copy already has its new name when Awake runs. Start is missing because no frame has
        // run since, and the template itself has written nothing.
        Assert.Equal(["Coin(Clone).Awake", "Coin(Clone).OnEnable"], Recorder.Journal);
        Assert.True(template.isTemplate);
    }

    [Fact]
    public void A_copy_placed_at_a_world_point_under_a_scaled_parent_keeps_the_templates_own_scale()
    {
        var canvas = SceneObject.CreateTemplate("Canvas").transform;
        // With a parent scaled to 0.01, a world x of 3 needs a local x of 300, so a copy that took
        // the point as local would land at 0.03.
        canvas.localScale = new System.Numerics.Vector3(0.01f, 0.01f, 1);
        var dot = SceneObject.CreateTemplate("Dot");
        dot.transform.localScale = new System.Numerics.Vector3(2, 2, 1);
        var copy = EngineObject.Instantiate(dot, new System.Numerics.Vector3(3, 4, 0), System.Numerics.Quaternion.Identity, canvas);
        // The scale is kept as a local value. Had the world size been kept instead, the local
        // scale would have grown to 200.
        Assert.Equal(new System.Numerics.Vector3(2, 2, 1), copy.transform.localScale);
        Assert.Equal(3f, copy.transform.position.X, 4);
        Assert.Equal(4f, copy.transform.position.Y, 4);
    }
}
