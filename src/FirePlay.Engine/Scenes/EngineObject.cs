using System.Numerics;

namespace FirePlay.Engine;

/// <summary>
/// What scene objects and components share: a name, a destroyed state, and the static helpers
/// (Destroy, Instantiate, finds) that game code calls from inside its components.
/// </summary>
public abstract class EngineObject
{
    /// <summary>Set once the object has been destroyed (at the end of the frame of the Destroy call).</summary>
    public bool isDestroyed { get; internal set; }

    /// <summary>Set by Destroy until the end of the frame; such objects get no further frame calls.</summary>
    public bool isDestroyPending { get; internal set; }

    public abstract string name { get; set; }

    /// <summary>True for a live object: not null and not destroyed.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.isDestroyed;

    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.isDestroyed) return;
        var loop = GameLoop.CurrentOrNull;
        if (loop is null) { DestroyImmediate(target); return; }
        loop.Lifecycle.ScheduleDestroy(target, delay);
    }

    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.isDestroyed) return;
        switch (target)
        {
            case SceneObject o: Lifecycle.DestroyObjectNow(o); break;
            case Transform t: Lifecycle.DestroyObjectNow(t.gameObject); break;
            case Component c: Lifecycle.DestroyComponentNow(c); break;
        }
    }

    public static SceneObject Instantiate(SceneObject template) => Cloner.Instantiate(template, null, false, null);

    /// <summary>A copy under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent, bool instantiateInWorldSpace = false) =>
        Cloner.Instantiate(template, parent, instantiateInWorldSpace, null);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Instantiate(template, parent, true, (position, rotation));

    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var copy = Cloner.Instantiate(template.gameObject, parent, false, null);
        return (T)Cloner.Counterpart(template, copy);
    }

    public static T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = Cloner.Instantiate(template.gameObject, parent, true, (position, rotation));
        return (T)Cloner.Counterpart(template, copy);
    }

    public static void DontDestroyOnLoad(EngineObject target) => GameLoop.Current.Scenes.MoveToPersistent(target);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        GameLoop.Current.Scenes.FindFirstComponent<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        GameLoop.Current.Scenes.FindComponents<T>(includeInactive).ToArray();

    public override string ToString() => $"{name} ({GetType().Name})";
}
