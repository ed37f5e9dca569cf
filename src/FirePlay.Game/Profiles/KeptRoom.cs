using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>How a scene keeps the child's play between visits.</summary>
public enum RoomKeeping
{
    /// <summary>A play room's own file (<see cref="RoomFiles"/>).</summary>
    RoomFile,
    /// <summary>The pretend-play world's saved record (<see cref="WorldSaveFile"/>).</summary>
    WorldSave,
}

/// <summary>
/// A scene that remembers how each child left it, as the catalogue describes it to the game: how it keeps
/// it, the picture that shows the room to a child and a short label for the grown-up. The grown-ups'
/// panel lists these, in the catalogue's order, to put one room of one child back as built.
/// </summary>
public sealed record KeptRoom(string scene, RoomKeeping keeping, string picture, string label)
{
    /// <summary>The rooms that keep a state, as the scenes of <paramref name="registry"/> were described.</summary>
    public static List<KeptRoom> In(SceneRegistry registry)
    {
        var rooms = new List<KeptRoom>();
        foreach (var name in registry.Names)
            if (registry.About<KeptRoom>(name) is { } room) rooms.Add(room);
        return rooms;
    }

    /// <summary>The rooms of the game now running.</summary>
    public static List<KeptRoom> All => In(GameLoop.Current.Scenes.Registry);

    /// <summary>Where <paramref name="child"/>'s play in this room is kept.</summary>
    public string PathFor(ChildProfile child) =>
        keeping == RoomKeeping.RoomFile ? RoomFiles.PathFor(scene, child) : WorldSaveFile.PathOf(scene, child);

    /// <summary>Whether <paramref name="child"/> left anything in this room to go back to.</summary>
    public bool HasSaved(ChildProfile child) => File.Exists(PathFor(child));

    /// <summary>Puts this room of <paramref name="child"/> back as built; the child's other rooms and every other child's stay.</summary>
    public void Reset(ChildProfile child)
    {
        if (keeping == RoomKeeping.RoomFile) RoomFiles.Reset(scene, child);
        else WorldSaveFile.Reset(scene, child);
        Debug.Log($"Room {scene} of {child} put back as built");
    }
}
