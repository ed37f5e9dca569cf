/*
 * Drives components from waking to destruction and keeps the lists that the frame phases walk. The
 * static Lifecycle class receives changes from the scene graph, finds the manager through the
 * object's scene and passes them on; with no scene there is no manager, so no handler runs. Waking
 * registers a component in the update lists by the methods its type overrides, and enabling queues
 * it for Start. RunStarts must come before an update pass, because the pass skips components that
 * have not started. Destroy requests only mark and queue their targets; RunDestroys carries them
 * out and then prunes the lists.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace FirePlay.Engine;

/// <summary>
/// Owns the lifecycle calls of one loop's components: awake and enable on activation, the start queue,
/// the per-frame update lists, and destruction at the end of the frame.
/// </summary>
public sealed class LifecycleManager
{
    private readonly GameLoop loop;
    /// <summary>
    /// Filled in waking order by Register. Disabled components stay in these three lists and are
    /// skipped during a pass; only RunDestroys removes entries, so indexes hold while a pass runs.
    /// </summary>
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> fixedUpdaters = new();
    private List<Component> startQueue = new();
    private List<Component> startBatch = new();
    private readonly List<EngineObject> destroyQueue = new();
    /// <summary>
    /// Due times are on the clock of loop.Time.time. A target waiting here is not yet marked
    /// pending, so it keeps getting its frame calls until the time comes.
    /// </summary>
    private readonly List<(EngineObject target, float due)> timedDestroys = new();
    private bool needsCompaction;

    internal LifecycleManager(GameLoop loop) => this.loop = loop;

    // ---- which lifecycle methods a type overrides (checked once per type) ----

    [Flags]
    private enum Hooks { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4 }

    /// <summary>
    /// Static, so shared by the managers of all loops; hence the lock in HooksOf.
    /// </summary>
    private static readonly Dictionary<Type, Hooks> hookCache = new();

    private static Hooks HooksOf([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        lock (hookCache)
        {
            if (hookCache.TryGetValue(type, out var h)) return h;
            h = Hooks.None;
            if (Overrides(type, nameof(Component.Update))) h |= Hooks.Update;
            if (Overrides(type, nameof(Component.LateUpdate))) h |= Hooks.LateUpdate;
            if (Overrides(type, nameof(Component.FixedUpdate))) h |= Hooks.FixedUpdate;
            hookCache[type] = h;
            return h;
        }
    }

    /// <summary>
    /// True when a class below Component overrides the method. GetBaseDefinition traces an override
    /// back to Component's virtual; a method that merely hides it with "new" is its own base
    /// definition, so it does not count. Type.EmptyTypes selects the parameterless overload.
    /// </summary>
    private static bool Overrides([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    /// <summary>
    /// Must run once per component, together with setting awoken: a second call would list it twice
    /// and update it twice a frame. The enabled state plays no part here.
    /// </summary>
    private void Register(Component c)
    {
        var h = HooksOf(c.GetType());
        if ((h & Hooks.Update) != 0) updaters.Add(c);
        if ((h & Hooks.LateUpdate) != 0) lateUpdaters.Add(c);
        if ((h & Hooks.FixedUpdate) != 0) fixedUpdaters.Add(c);
    }

    /// <summary>
    /// Counts registered components that override Update, including disabled ones, and destroyed
    /// ones until RunDestroys prunes the list.
    /// </summary>
    public int LiveUpdaterCount => updaters.Count;

    // ---- activation ----

    internal static bool ComputeActive(SceneObject o)
    {
        // The parent's stored flag is read rather than recomputed, so a parent must be refreshed
        // before its children, as the top-down recursion in Refresh does.
        if (!o.activeSelfFlag || o.scene is null || o.scene.lifecycleDeferred || o.isDestroyed) return false;
        var p = o.transform.parent;
        return p is null || p.gameObject.activeInHierarchyFlag;
    }

    /// <summary>Recomputes active-in-hierarchy for an object and its descendants, calling the lifecycle as it changes.</summary>
    internal void Refresh(SceneObject o)
    {
        var should = ComputeActive(o);
        if (should != o.activeInHierarchyFlag)
        {
            // Stored before the handlers run, so they see the new state and a nested Refresh of
            // this object does not activate or deactivate it again.
            o.activeInHierarchyFlag = should;
            if (should) Activate(o); else Deactivate(o);
        }
        var kids = o.transform.children;
        if (kids.Count == 0) return;
        // A handler may reparent or destroy children: this works on a pooled copy (pop-ups switch on and off often).
        var n = kids.Count;
        // A rented array may be longer than asked for, so the loop runs to n and not to the
        // array's length.
        var copy = System.Buffers.ArrayPool<Transform>.Shared.Rent(n);
        kids.CopyTo(copy);
        try
        {
            // A child that an earlier handler moved to another parent is no longer this object's
            // to refresh.
            for (var i = 0; i < n; i++)
                if (copy[i].gameObject.transform.parent == o.transform) Refresh(copy[i].gameObject);
        }
        finally
        {
            System.Buffers.ArrayPool<Transform>.Shared.Return(copy, clearArray: true);
        }
    }

    /// <summary>
    /// Wakes and enables one component before going on to the next, so the first one's OnEnable
    /// runs before the second one's Awake.
    /// </summary>
    private void Activate(SceneObject o)
    {
        var n = o.components.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        o.components.CopyTo(copy);
        try
        {
            for (var i = 0; i < n; i++)
            {
                var c = copy[i];
                // An object destroyed by one of its own components while waking (a duplicate keeper) wakes no further.
                if (!o.activeInHierarchyFlag || o.isDestroyPending) return;
                if (c.isDestroyed || c.gameObject != o) continue;
                if (!c.awoken)
                {
                    // Set before the call, so that a nested activation from inside Awake cannot
                    // wake or register the component again.
                    c.awoken = true;
                    Register(c);
                    loop.Call(c, static x => x.Awake(), nameof(Component.Awake));
                }
                // Checked afresh because Awake may have changed everything: it can disable the
                // component, deactivate the object, or switch enabled off and on, in which case
                // the setter has already called OnEnable and enableCalled is true.
                if (c.enabled && o.activeInHierarchyFlag && !c.enableCalled && !c.isDestroyed) CallEnable(c);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Component>.Shared.Return(copy, clearArray: true);
        }
    }

    /// <summary>
    /// Expects the object's active flag to be cleared already. Routines stop after OnDisable, so
    /// one started inside that handler ends too; disabled components lose theirs as well. Delayed
    /// calls carry on.
    /// </summary>
    private void Deactivate(SceneObject o)
    {
        var n = o.components.Count;
        var copy = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        o.components.CopyTo(copy);
        try
        {
            for (var i = 0; i < n; i++)
            {
                var c = copy[i];
                if (c.enableCalled) CallDisable(c);
                loop.Routines.StopAllOf(c);
            }
        }
        finally
        {
            System.Buffers.ArrayPool<Component>.Shared.Return(copy, clearArray: true);
        }
    }

    private void CallEnable(Component c)
    {
        // Set first, so an OnEnable that disables its own component gets a matching OnDisable
        // through OnEnabledChanged.
        c.enableCalled = true;
        // Being disabled does not take a component out of the queue, so queuedForStart stops a
        // quick off and on from adding it twice.
        if (!c.started && !c.queuedForStart)
        {
            c.queuedForStart = true;
            startQueue.Add(c);
        }
        loop.Call(c, static x => x.OnEnable(), nameof(Component.OnEnable));
    }

    private void CallDisable(Component c)
    {
        c.enableCalled = false;
        loop.Call(c, static x => x.OnDisable(), nameof(Component.OnDisable));
    }

    internal void OnComponentAdded(Component c)
    {
        var o = c.gameObject;
        if (!o.activeInHierarchyFlag) return; // awakened when the object becomes active
        c.awoken = true;
        Register(c);
        loop.Call(c, static x => x.Awake(), nameof(Component.Awake));
        if (c.enabled && o.activeInHierarchyFlag && !c.enableCalled && !c.isDestroyed) CallEnable(c);
    }

    internal void OnEnabledChanged(Component c)
    {
        // Before waking or on an inactive object, only the flag changes; Activate reads it later.
        if (!c.awoken || !c.gameObject.activeInHierarchyFlag || c.isDestroyed) return;
        if (c.enabled && !c.enableCalled) CallEnable(c);
        else if (!c.enabled && c.enableCalled) CallDisable(c);
    }

    // ---- frame phases ----

    internal void RunStarts()
    {
        if (startQueue.Count == 0) return;
        (startBatch, startQueue) = (startQueue, startBatch);
        // The lists were swapped, so a Start that enables another component adds it to the other
        // list. That one waits for the next RunStarts, and this loop's list is not changed under
        // it.
        foreach (var c in startBatch)
        {
            // Cleared even when Start is skipped below, so a component found disabled here can
            // queue again when it is next enabled.
            c.queuedForStart = false;
            if (c.started || !c.isActiveAndEnabled || c.isDestroyPending) continue;
            c.started = true;
            loop.Call(c, static x => x.Start(), nameof(Component.Start));
        }
        startBatch.Clear();
    }

    /// <summary>
    /// Wakes (Awake) and starts (Start) at once the enabled components of an object and its descendants that
    /// have not started yet, even under a hidden parent (a character in a shut panel, milk in a shut fridge,
    /// start only when shown): for game code that must move such a thing before the child ever sees it.
    /// Shown later, they are enabled as usual and neither wake nor start again.
    /// </summary>
    public void StartNow(SceneObject root)
    {
        foreach (var t in root.transform.SelfAndDescendants())
            foreach (var c in t.gameObject.components.ToArray())
            {
                if (c.started || c.isDestroyPending || c.isDestroyed) continue;
                if (!c.awoken)
                {
                    c.awoken = true;
                    Register(c);
                    loop.Call(c, static x => x.Awake(), nameof(Component.Awake));
                }
                // Awake may have disabled or destroyed it. A disabled one stays awake but
                // unstarted, and gets its Start through the queue once enabled.
                if (!c.enabled || c.isDestroyed) continue;
                // Keeps Start to one call: RunStarts skips the component if it is already queued,
                // and CallEnable will not queue it later.
                c.started = true;
                loop.Call(c, static x => x.Start(), nameof(Component.Start));
            }
    }

    internal void RunUpdates() => RunList(updaters, static c => c.Update(), nameof(Component.Update));
    internal void RunLateUpdates() => RunList(lateUpdaters, static c => c.LateUpdate(), nameof(Component.LateUpdate));
    internal void RunFixedUpdates() => RunList(fixedUpdaters, static c => c.FixedUpdate(), nameof(Component.FixedUpdate));

    private void RunList(List<Component> list, Action<Component> call, string what)
    {
        var count = list.Count; // components added during this pass wait for the next frame
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            // The started test keeps Update from running ahead of Start for a component enabled
            // during this same pass.
            if (!c.started || c.isDestroyPending || c.isDestroyed || !c.enabled || !c.gameObject.activeInHierarchyFlag) continue;
            loop.Call(c, call, what);
        }
    }

    // ---- destruction ----

    internal void ScheduleDestroy(EngineObject target, float delay)
    {
        if (delay > 0)
        {
            // At time 10 with a delay of 2.5, the target is due at 12.5. A zero or negative delay
            // goes straight to the queue.
            timedDestroys.Add((target, loop.Time.time + delay));
            return;
        }
        // Marking an object also marks its descendants and their components, so destroying one of
        // those afterwards adds no second entry.
        if (target.isDestroyPending) return;
        MarkPending(target);
        destroyQueue.Add(target);
    }

    private static void MarkPending(EngineObject target)
    {
        target.isDestroyPending = true;
        // Destroying a transform means destroying its whole object, as DestroyImmediate does. Any
        // other component marks only itself.
        if (target is Transform t) target = t.gameObject;
        if (target is SceneObject o)
        {
            o.isDestroyPending = true;
            foreach (var tr in o.transform.SelfAndDescendants())
            {
                tr.gameObject.isDestroyPending = true;
                foreach (var c in tr.gameObject.components) c.isDestroyPending = true;
            }
        }
    }

    internal void RunTimedDestroys()
    {
        if (timedDestroys.Count == 0) return;
        var now = loop.Time.time;
        for (var i = 0; i < timedDestroys.Count; i++)
        {
            var (target, due) = timedDestroys[i];
            if (due > now) continue;
            // Stepping back keeps the entry that slides into this place from being missed: with
            // two due entries, removing index 0 sets i to -1, and the loop's increment returns to
            // 0, where the second now is.
            timedDestroys.RemoveAt(i--);
            ScheduleDestroy(target, 0);
        }
    }

    internal void RunDestroys()
    {
        // OnDisable and OnDestroy handlers may destroy more things; the loop repeats until the
        // queue is empty, so those go in the same call.
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            // Does nothing for a target that is already destroyed, such as a component queued
            // before its object was destroyed at once.
            foreach (var target in batch) EngineObject.DestroyImmediate(target);
        }
        if (needsCompaction)
        {
            updaters.RemoveAll(static c => c.isDestroyed);
            lateUpdaters.RemoveAll(static c => c.isDestroyed);
            fixedUpdaters.RemoveAll(static c => c.isDestroyed);
            needsCompaction = false;
        }
    }

    internal void ObjectDestroyed(SceneObject o)
    {
        needsCompaction = true;
        // Deactivate bottom-up so children hear OnDisable before their parent goes.
        var all = o.transform.SelfAndDescendants().Select(t => t.gameObject).ToArray();
        foreach (var x in all.Reverse())
            if (x.activeInHierarchyFlag)
            {
                x.activeInHierarchyFlag = false;
                Deactivate(x);
            }
        // OnDestroy starts only after the whole subtree has been disabled. Objects are flagged
        // destroyed in a last pass, so during these handlers the subtree's objects do not yet read
        // as destroyed.
        foreach (var x in all)
            foreach (var c in x.components.ToArray())
            {
                loop.Routines.StopAllOf(c);
                // A null name cancels the component's delayed calls whatever their operation.
                loop.DelayedCalls.Cancel(c, null);
                // A component that never woke gets no OnDestroy.
                if (c.awoken && !c.isDestroyed) loop.Call(c, static y => y.OnDestroy(), nameof(Component.OnDestroy));
                c.isDestroyed = true;
                c.isDestroyPending = false;
            }
        foreach (var x in all)
        {
            x.isDestroyed = true;
            x.isDestroyPending = false;
        }
    }

    /// <summary>
    /// Leaves the component in its object's list while the handlers run; DestroyComponentNow takes
    /// it out afterwards.
    /// </summary>
    internal void ComponentDestroyed(Component c)
    {
        needsCompaction = true;
        if (c.enableCalled) CallDisable(c);
        loop.Routines.StopAllOf(c);
        loop.DelayedCalls.Cancel(c, null);
        if (c.awoken) loop.Call(c, static y => y.OnDestroy(), nameof(Component.OnDestroy));
        c.isDestroyed = true;
        c.isDestroyPending = false;
    }
}

/// <summary>Static entry points the scene graph calls; they find the loop through the object's scene.</summary>
internal static class Lifecycle
{
    private static LifecycleManager? Of(SceneObject o) => o.scene?.loop.Lifecycle;

    internal static void ComponentAdded(Component c) => Of(c.gameObject)?.OnComponentAdded(c);
    internal static void EnabledChanged(Component c) => Of(c.gameObject)?.OnEnabledChanged(c);
    internal static void RefreshActive(SceneObject o) => Of(o)?.Refresh(o);

    internal static void HierarchyChanged(SceneObject o, Scene? oldScene, Scene? newScene)
    {
        // The whole subtree gets its new scene before Refresh, since ComputeActive reads it.
        if (oldScene != newScene)
            foreach (var t in o.transform.SelfAndDescendants()) t.gameObject.scene = newScene;
        // When the object leaves its scene for none, the old scene's manager does the refresh:
        // without a scene the object counts as inactive, so its components still hear OnDisable.
        var m = newScene?.loop.Lifecycle ?? oldScene?.loop.Lifecycle;
        m?.Refresh(o);
    }

    internal static void SiblingOrderChanged(Transform t) => t.gameObject.scene?.loop.NotifyHierarchyOrderChanged();

    internal static void DestroyObjectNow(SceneObject o)
    {
        if (o.isDestroyed) return;
        var m = Of(o);
        if (m is not null) m.ObjectDestroyed(o);
        else
        {
            // No manager, so the subtree is only flagged.
            foreach (var t in o.transform.SelfAndDescendants())
            {
                t.gameObject.isDestroyed = true;
                foreach (var c in t.gameObject.components) c.isDestroyed = true;
            }
        }
        // Detached after the handlers, which can therefore still reach the parent and the scene.
        var parent = o.transform.parent;
        if (parent is not null) parent.children.Remove(o.transform);
        else o.scene?.DetachRoot(o);
        o.scene?.loop.NotifyHierarchyOrderChanged();
    }

    internal static void DestroyComponentNow(Component c)
    {
        if (c.isDestroyed) return;
        var m = Of(c.gameObject);
        if (m is not null) m.ComponentDestroyed(c);
        else c.isDestroyed = true;
        // This edits the live list, which is why loops that call handlers walk a copy of it.
        c.gameObject.components.Remove(c);
        c.gameObject.componentsVersion++;
    }
}
