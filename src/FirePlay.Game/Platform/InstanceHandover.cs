using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The class-level <c>instance</c> of a per-scene component when scenes are stacked: a mini-game loaded
/// over its host takes the instance over, and when it goes the host's is the live one again.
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

    /// <summary>When <paramref name="self"/> is still the instance, gives it back to the one it took over from, if that still lives.</summary>
    public static void HandBack<T>(ref T? instance, T self, T? previous) where T : Component
    {
        if (instance == self) instance = EngineObject.IsAlive(previous) ? previous : null;
    }
}
