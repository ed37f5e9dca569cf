using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace FirePlay.Engine;

/// <summary>
/// A behaviour attached to a scene object. The engine calls its lifecycle methods in this order:
/// <list type="number">
/// <item><c>Awake</c> once, when the component first exists in an active object (for a scene, after
/// every object of the scene has been built and its settings applied);</item>
/// <item><c>OnEnable</c> each time it becomes enabled in an active object (at once, during the call that
/// enables it);</item>
/// <item><c>Start</c> once, before its first physics step and its first <c>Update</c> (so before any
/// contact reaches it); a component made during a frame's updates gets its first <c>Update</c> the frame
/// after;</item>
/// <item>each frame, in one fixed order owned by <see cref="GameLoop"/>: input is read; the physics
/// steps due run (pending <c>Start</c>s, <c>FixedUpdate</c> of every component, the 0.02 s step, then
/// contact events; pointer events after the steps); <c>Start</c>s, then <c>Update</c> of every enabled component in creation order;
/// coroutines, delayed calls and tweens; <c>LateUpdate</c>; end-of-frame routines; destroys; completed
/// scene loads and unloads; drawing;</item>
/// <item><c>OnDisable</c> each time it is disabled or its object deactivated (at once), and before
/// <c>OnDestroy</c>;</item>
/// <item><c>OnDestroy</c> once, at the end of the frame in which it (or its object) was destroyed.</item>
/// </list>
/// A component whose object is waiting to be destroyed gets no further frame calls. Coroutines stop
/// when the object is deactivated or the component destroyed (disabling only the component lets them
/// run on); delayed calls stop only with destruction. The public fields of every component type are its
/// scene settings; <see cref="SceneWiring"/> reads them, Instantiate copies every field, and operations
/// and physics messages are found by name, on the type and its bases: so the trimmer keeps every member
/// of every component type (the annotation also holds for each base a component type has).
/// </summary>
[DynamicallyAccessedMembers(ComponentMembers)]
public abstract class Component : EngineObject
{
    /// <summary>What reflection may reach on a component type: everything, as its base types need it too.</summary>
    internal const DynamicallyAccessedMemberTypes ComponentMembers = DynamicallyAccessedMemberTypes.All;

    /// <summary>This component's own type, with what the annotation keeps on it (whatever a caller's flow analysis lost).</summary>
    [DynamicallyAccessedMembers(ComponentMembers)]
    internal Type ComponentType => GetType();

    private bool enabledFlag = true;
    internal bool awoken;
    internal bool started;
    internal bool enableCalled;
    internal bool queuedForStart;
    internal List<Coroutine>? routines;
    internal List<DelayedCall>? delayedCalls;
    // Which physics messages this component's type handles, looked up once (-1: not yet).
    internal int physicsHooks = -1;

    public SceneObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object that is active in the hierarchy, and not destroyed.</summary>
    public bool isActiveAndEnabled => enabledFlag && gameObject.activeInHierarchy && awoken && !isDestroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Physics messages: sent after the physics step to every component of the objects involved.
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnParticleCollision(SceneObject other) { }

    // Pointer messages for the topmost collider under the primary pointer.
    protected internal virtual void OnMouseDown() { }
    protected internal virtual void OnMouseDrag() { }
    protected internal virtual void OnMouseUp() { }
    protected internal virtual void OnMouseUpAsButton() { }

    // ---- component access ----

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    // ---- routines ----

    /// <summary>Runs the routine at once up to its first yield, then resumes it after each frame's updates.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return GameLoop.Current.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine) => routine?.Stop();

    public void StopAllCoroutines()
    {
        if (routines is null) return;
        foreach (var r in routines.ToArray()) r.Stop();
    }

    // ---- delayed calls by operation name ----

    /// <summary>Calls the parameterless operation <paramref name="methodName"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => GameLoop.Current.DelayedCalls.Add(this, methodName, delay, -1);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        GameLoop.Current.DelayedCalls.Add(this, methodName, delay, repeatRate);

    public void CancelInvoke(string methodName) => GameLoop.CurrentOrNull?.DelayedCalls.Cancel(this, methodName);
    public void CancelInvoke() => GameLoop.CurrentOrNull?.DelayedCalls.Cancel(this, null);
    public bool IsInvoking(string methodName) => GameLoop.CurrentOrNull?.DelayedCalls.IsPending(this, methodName) ?? false;
    public bool IsInvoking() => GameLoop.CurrentOrNull?.DelayedCalls.IsPending(this, null) ?? false;

    /// <summary>A shallow copy used by Instantiate; the engine's own state is reset by the caller.</summary>
    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.awoken = c.started = c.enableCalled = c.queuedForStart = false;
        c.isDestroyed = c.isDestroyPending = false;
        c.routines = null;
        c.delayedCalls = null;
        return c;
    }

    internal void SetEnabledRaw(bool value) => enabledFlag = value;

    /// <summary>
    /// Called on a fresh copy made by Instantiate, after its settings were copied: engine state that
    /// belongs to one instance (solver shapes, play positions, ids) starts anew here.
    /// </summary>
    internal virtual void ResetAfterCopy() { }
}
