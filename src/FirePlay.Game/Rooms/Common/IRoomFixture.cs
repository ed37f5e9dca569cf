namespace FirePlay.Game;

/// <summary>
/// A fixture with a state the room remembers between visits (doors, lights, the calendar, a glass's
/// water, the blackboard's drawing). Everything else the room finds for itself from its items and holders.
/// </summary>
public interface IRoomFixture
{
    /// <summary>Writes what the fixture keeps into <paramref name="state"/>.</summary>
    void SaveState(FixtureRecord state);

    /// <summary>Puts the fixture back as <paramref name="state"/> says; a value that is missing leaves that part as built.</summary>
    void RestoreState(FixtureRecord state);
}

/// <summary>Small readers and writers for a fixture's values.</summary>
public static class FixtureValues
{
    public static void Set(this FixtureRecord state, string key, bool on) => state.values[key] = on ? 1 : 0;

    public static void Set(this FixtureRecord state, string key, float value) => state.values[key] = value;

    public static bool? Flag(this FixtureRecord state, string key) =>
        state.values.TryGetValue(key, out var v) && float.IsFinite(v) ? v != 0 : null;

    /// <summary>The value, when it is there, finite and within the range.</summary>
    public static float? Number(this FixtureRecord state, string key, float min = float.MinValue, float max = float.MaxValue) =>
        state.values.TryGetValue(key, out var v) && float.IsFinite(v) && v >= min && v <= max ? v : null;
}
