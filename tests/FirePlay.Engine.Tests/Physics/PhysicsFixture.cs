/*
 * Supplies the parts the physics tests share: scene shortcuts, a message recorder, a mover and a
 * simple pointer mapping. Build.Host registers a scene function, installs the FixedScaleLocator
 * and loads the scene, so a test gets a host ready to step. Messages reach EventLog through the
 * engine's callbacks, and tests read them back raw from entries or folded by Summary.
 */
using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Engine.Tests.Physics;

/// <summary>Writes every physics message its object hears, tagged with the physics step it came in.</summary>
public sealed class EventLog : Component
{
    /// <summary>
    /// Kept in the order heard. Tests clear it to look only at what follows.
    /// </summary>
    public readonly List<(int step, string what)> entries = new();

    /// <summary>
    /// Looks up the physics module of the current loop at each message, so entries from the same
    /// physics step share a number.
    /// </summary>
    private void Add(string what) => entries.Add((GameLoop.Current.Module<PhysicsModule>().stepCount, what));

    protected internal override void OnCollisionEnter2D(Collision2D c) => Add($"CollisionEnter({c.gameObject.name})");
    protected internal override void OnCollisionStay2D(Collision2D c) => Add($"CollisionStay({c.gameObject.name})");
    protected internal override void OnCollisionExit2D(Collision2D c) => Add($"CollisionExit({c.gameObject.name})");
    protected internal override void OnTriggerEnter2D(Collider2D o) => Add($"TriggerEnter({o.gameObject.name})");
    protected internal override void OnTriggerStay2D(Collider2D o) => Add($"TriggerStay({o.gameObject.name})");
    protected internal override void OnTriggerExit2D(Collider2D o) => Add($"TriggerExit({o.gameObject.name})");
    protected internal override void OnMouseDown() => Add("MouseDown");
    protected internal override void OnMouseDrag() => Add("MouseDrag");
    protected internal override void OnMouseUp() => Add("MouseUp");
    protected internal override void OnMouseUpAsButton() => Add("MouseUpAsButton");

    /// <summary>Runs of the same message folded: "TriggerEnter(B) TriggerStay(B)*19 TriggerExit(B)".</summary>
    public string Summary()
    {
        // Compares only the text, so a run may span many steps. An empty log gives an empty
        // string.
        var parts = new List<string>();
        var i = 0;
        while (i < entries.Count)
        {
            // Starting j at i makes each run at least one long, so the outer loop always moves on.
            var j = i;
            while (j < entries.Count && entries[j].what == entries[i].what) j++;
            parts.Add(j - i == 1 ? entries[i].what : $"{entries[i].what}*{j - i}");
            i = j;
        }
        return string.Join(" ", parts);
    }
}

/// <summary>Moves its object at a steady speed in FixedUpdate (a carried item, a tweened bowl).</summary>
public sealed class Mover : Component
{
    /// <summary>
    /// In units per second: 5 with a fixed step of 0.02 s moves 0.1 per step.
    /// </summary>
    public Vector3 speed;
    protected internal override void FixedUpdate() => transform.position += speed * Time.fixedDeltaTime;
}

/// <summary>Screen pixels to world units at 100 pixels per unit, origin at the world origin.</summary>
public sealed class FixedScaleLocator : IPointerLocator
{
    public const float PixelsPerUnit = 100;

    public bool TryLocate(SceneObject target, out Vector2 screenPoint)
    {
        screenPoint = WorldToScreen(target.transform.position);
        return true;
    }

    public Vector2 WorldToScreen(Vector3 world) => new Vector2(world.X, world.Y) * PixelsPerUnit;
    /// <summary>
    /// Undoes WorldToScreen for x and y, but depth is lost and comes back as 0: (20, 0) gives (0.2,
    /// 0, 0).
    /// </summary>
    public Vector3 ScreenToWorld(Vector2 screen) => new(screen / PixelsPerUnit, 0);
}

internal static class Build
{
    /// <summary>
    /// Without a body type no Rigidbody2D is added, which leaves the collider static.
    /// </summary>
    public static SceneObject Box(SceneBuilder b, string name, Vector2 at, Vector2 size, bool trigger = false, RigidbodyType2D? body = null, int layer = 0, float z = 0)
    {
        var o = b.Object(name);
        o.layer = layer;
        o.transform.position = new Vector3(at, z);
        if (body is { } t) o.AddComponent<Rigidbody2D>(r => r.bodyType = t);
        o.AddComponent<BoxCollider2D>(c => { c.size = size; c.isTrigger = trigger; });
        return o;
    }

    /// <summary>
    /// Unlike Box, a ball always gets a body, dynamic unless told otherwise.
    /// </summary>
    public static SceneObject Ball(SceneBuilder b, string name, Vector2 at, float radius, RigidbodyType2D body = RigidbodyType2D.Dynamic)
    {
        var o = b.Object(name);
        o.transform.position = new Vector3(at, 0);
        o.AddComponent<Rigidbody2D>(r => r.bodyType = body);
        o.AddComponent<CircleCollider2D>(c => c.radius = radius);
        return o;
    }

    /// <summary>
    /// The caller owns the host and must dispose it.
    /// </summary>
    public static HeadlessHost Host(Action<SceneBuilder> scene)
    {
        var host = new HeadlessHost(new SceneRegistry().Add("T", scene), configure: l => l.Locator = new FixedScaleLocator());
        host.Load("T");
        return host;
    }
}
