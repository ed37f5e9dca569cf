using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The class-level <c>instance</c> of a component: of a per-scene one when scenes are stacked (a mini-game
/// loaded over its host takes the instance over, and when it goes the host's is the live one again), and of
/// a keeper that outlives scene changes.
/// </summary>
internal static class InstanceHandover
{
    /// <summary>Makes <paramref name="self"/> the instance; returns the one it took over from.</summary>
    public static T? TakeOver<T>(ref T? instance, T self) where T : Component
    {
        var previous = instance;
        instance = self;
        return previous == self ? null : previous;
    }

    /// <summary>
    /// For a keeper that lives across scene changes: the first one becomes the instance and survives scene
    /// loads; a later copy (the first scene loaded again) removes its object. False for such a copy.
    /// </summary>
    public static bool KeepFirst<T>(ref T? instance, T self) where T : Component
    {
        if (EngineObject.IsAlive(instance) && instance != self)
        {
            EngineObject.Destroy(self.gameObject);
            return false;
        }
        instance = self;
        EngineObject.DontDestroyOnLoad(self.gameObject);
        return true;
    }

    /// <summary>When <paramref name="self"/> is still the instance, gives it back to the one it took over from, if that still lives.</summary>
    public static void HandBack<T>(ref T? instance, T self, T? previous) where T : Component
    {
        if (instance == self) instance = EngineObject.IsAlive(previous) ? previous : null;
    }
}
