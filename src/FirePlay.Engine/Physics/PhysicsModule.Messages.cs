using System.Diagnostics.CodeAnalysis;

namespace FirePlay.Engine;

// How contact messages reach components: as values, to the components that handle them.
public sealed partial class PhysicsModule
{
    private void SendTrigger(Pair p, Hooks hook)
    {
        Deliver(p.a, hook, new TriggerMessage(hook, p.b));
        Deliver(p.b, hook, new TriggerMessage(hook, p.a));
    }

    private void SendCollision(Pair p, Hooks hook, bool exit)
    {
        SendCollisionTo(p.a, p.b, p, hook, exit, towardsA: true);
        SendCollisionTo(p.b, p.a, p, hook, exit, towardsA: false);
    }

    private void SendCollisionTo(Collider2D self, Collider2D other, Pair p, Hooks hook, bool exit, bool towardsA)
    {
        if (!Wants(self, hook)) return;
        // The receiver's normal points from the other collider towards its own.
        var normal = towardsA ? -p.normal : p.normal;
        var collision = towardsA ? p.toA ??= new Collision2D() : p.toB ??= new Collision2D();
        collision.Fill(other, self, towardsA ? p.relativeVelocity : -p.relativeVelocity, exit ? 0 : p.pointCount, p.point0, p.point1, normal);
        Deliver(self, hook, new CollisionMessage(hook, collision));
    }

    // Messages travel as values: a send builds neither a closure nor a delegate.
    private readonly struct TriggerMessage(Hooks hook, Collider2D other) : IComponentMessage
    {
        public void Deliver(Component c)
        {
            switch (hook)
            {
                case Hooks.TriggerEnter: c.OnTriggerEnter2D(other); break;
                case Hooks.TriggerStay: c.OnTriggerStay2D(other); break;
                default: c.OnTriggerExit2D(other); break;
            }
        }
    }

    private readonly struct CollisionMessage(Hooks hook, Collision2D collision) : IComponentMessage
    {
        public void Deliver(Component c)
        {
            switch (hook)
            {
                case Hooks.CollisionEnter: c.OnCollisionEnter2D(collision); break;
                case Hooks.CollisionStay: c.OnCollisionStay2D(collision); break;
                default: c.OnCollisionExit2D(collision); break;
            }
        }
    }

    /// <summary>To every component of the collider's object, and of its body's object when that is another.</summary>
    private void Deliver<TMessage>(Collider2D self, Hooks hook, in TMessage message) where TMessage : struct, IComponentMessage
    {
        var o = self.gameObject;
        var mine = ReceiversOf(o, hook);
        if (mine.Length > 0) loop.SendMessage(o, mine, message, HookName(hook));
        var bo = self.body?.gameObject;
        if (bo is null || bo == o) return;
        var theirs = ReceiversOf(bo, hook);
        if (theirs.Length > 0) loop.SendMessage(bo, theirs, message, HookName(hook));
    }

    private static bool Wants(Collider2D self, Hooks hook)
    {
        if (ReceiversOf(self.gameObject, hook).Length > 0) return true;
        var bo = self.body?.gameObject;
        return bo is not null && bo != self.gameObject && ReceiversOf(bo, hook).Length > 0;
    }

    /// <summary>
    /// The object's components that handle one kind of contact message, in their order: made again only
    /// when the object's components change, so a stay message per resting neighbour costs a plain loop.
    /// A component without the handler would do nothing with the message, so leaving it out changes nothing.
    /// </summary>
    private static Component[] ReceiversOf(SceneObject o, Hooks hook)
    {
        if (o.isDestroyed) return [];
        if (o.physicsReceivers is null || o.physicsReceiversVersion != o.componentsVersion)
        {
            if (o.physicsReceivers is null) o.physicsReceivers = new Component[]?[6];
            else Array.Clear(o.physicsReceivers);
            o.physicsReceiversVersion = o.componentsVersion;
        }
        var slot = System.Numerics.BitOperations.Log2((uint)hook);
        return o.physicsReceivers[slot] ??= FindReceivers(o, hook);
    }

    private static Component[] FindReceivers(SceneObject o, Hooks hook)
    {
        var n = 0;
        foreach (var c in o.components)
            if (Handles(c, hook)) n++;
        if (n == 0) return [];
        var found = new Component[n];
        n = 0;
        foreach (var c in o.components)
            if (Handles(c, hook)) found[n++] = c;
        return found;
    }

    private static bool Handles(Component c, Hooks hook)
    {
        if (c.physicsHooks < 0) c.physicsHooks = (int)HooksOf(c.GetType());
        return (c.physicsHooks & (int)hook) != 0;
    }

    // ---- which messages a component type handles (checked once per type, so quiet objects cost nothing) ----

    [Flags]
    internal enum Hooks
    {
        None = 0,
        CollisionEnter = 1, CollisionStay = 2, CollisionExit = 4,
        TriggerEnter = 8, TriggerStay = 16, TriggerExit = 32,
    }

    // Read every step from the physics thread, filled on first sight of a type: lock-free reads.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Hooks> hookCache = new();

    private static string HookName(Hooks h) => h switch
    {
        Hooks.CollisionEnter => nameof(Component.OnCollisionEnter2D),
        Hooks.CollisionStay => nameof(Component.OnCollisionStay2D),
        Hooks.CollisionExit => nameof(Component.OnCollisionExit2D),
        Hooks.TriggerEnter => nameof(Component.OnTriggerEnter2D),
        Hooks.TriggerStay => nameof(Component.OnTriggerStay2D),
        _ => nameof(Component.OnTriggerExit2D),
    };

    private static Hooks HooksOf([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        if (hookCache.TryGetValue(type, out var h)) return h;
        h = FindHooks(type);
        hookCache.TryAdd(type, h);
        return h;
    }

    private static readonly (Hooks flag, Type param)[] hookSignatures =
    [
        (Hooks.CollisionEnter, typeof(Collision2D)), (Hooks.CollisionStay, typeof(Collision2D)), (Hooks.CollisionExit, typeof(Collision2D)),
        (Hooks.TriggerEnter, typeof(Collider2D)), (Hooks.TriggerStay, typeof(Collider2D)), (Hooks.TriggerExit, typeof(Collider2D)),
    ];

    private static Hooks FindHooks([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        var h = Hooks.None;
        foreach (var (flag, param) in hookSignatures)
        {
            var m = type.GetMethod(HookName(flag), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, [param]);
            if (m is not null && m.DeclaringType != typeof(Component)) h |= flag;
        }
        return h;
    }
}
