using System.Collections.Frozen;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// One game per child. Each child has a folder under "profiles/" in the data folder, named after an id
/// made when the child is added, holding the child's card, their own preferences file (coins, bought
/// items, progress) and their saved rooms and town. The machine's settings (consent, volumes, the
/// grown-up settings) stay in the data folder's "preferences.json", for every child. The first child's
/// own preferences stay in that file too, so a game from before there were several children carries on
/// as the first child's with nothing moved, and an older game still reads it.
/// </summary>
public sealed class Profiles : EngineModule, IPreferenceRouter
{
    public const int MostChildren = 6;
    public const string FolderName = "profiles";
    /// <summary>Machine preference: the id of the child who played last.</summary>
    public const string LastChildKey = "Profiles.Last";

    /// <summary>Keys that belong to the machine, whoever plays; every other key is the child's.</summary>
    private static readonly FrozenSet<string> MachineKeys = new[] { "ConsentSet", "PolicyOff", "PolicyPanel" }.ToFrozenSet(StringComparer.Ordinal);
    private static readonly string[] MachinePrefixes = ["Grownup.", "Settings.", "Rate.", "Profiles."];

    private readonly List<ChildProfile> children = new();
    private readonly List<PreferenceStore> opened = new();
    private ChildProfile? playing;

    public static Profiles Current => GameLoop.Current.Module<Profiles>();

    /// <summary>The folder of the child playing now, a full path that exists (the rooms and the town save there).</summary>
    public static string CurrentFolder => Current.MakeFolder(Current.child);

    /// <summary>The children, in the order they were added.</summary>
    public IReadOnlyList<ChildProfile> all => children;

    /// <summary>The child playing now.</summary>
    public ChildProfile child => playing ??= children[0];

    /// <summary>A child was picked in this run (at the chooser, or by adding them).</summary>
    public bool chosenThisRun { get; private set; }

    /// <summary>With more than one child, the game asks who plays before the first play of a run.</summary>
    public bool askAtStart => children.Count > 1 && !chosenThisRun;

    public bool canAdd => children.Count < MostChildren;

    /// <summary>Raised when the child playing changes, or their game is reset (coin counters and pictures refresh).</summary>
    public event Action? changed;

    /// <summary>
    /// Counts the changes of whose game is on: another child chosen, or the playing child's game reset or
    /// removed. Something that saves later (a room as the child leaves it) takes it with the folder when it
    /// loads, and saves nothing once it differs: the game it holds in memory is no longer the one on disk.
    /// </summary>
    public int generation { get; private set; }

    public string root => Path.Combine(loop.Folder.path, FolderName);

    protected override void Attached()
    {
        Load();
        loop.PreferenceRouter = this;
    }

    public static bool IsMachineKey(string key)
    {
        if (MachineKeys.Contains(key)) return true;
        foreach (var prefix in MachinePrefixes)
            if (key.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    public PreferenceStore StoreFor(string key) => IsMachineKey(key) ? loop.Preferences : StoreOf(child);

    public PreferenceStore playerStore => StoreOf(child);

    /// <summary>The child's preferences (opened on first use).</summary>
    public PreferenceStore StoreOf(ChildProfile c)
    {
        if (c.store is not null) return c.store;
        if (c.keepsMainFile) return c.store = loop.Preferences;
        c.store = new PreferenceStore(loop.Folder, loop.Log, Path.Combine(c.folder, PreferenceStore.FileName));
        opened.Add(c.store);
        return c.store;
    }

    // ------------------------------------------------------------------ loading

    private void Load()
    {
        var last = loop.Preferences.GetString(LastChildKey);
        if (Directory.Exists(root))
        {
            foreach (var dir in SafeList(root))
            {
                var id = Path.GetFileName(dir);
                // Another game holding the folder owns its files: a removal it left is its to finish.
                if (id.EndsWith(DeletingSuffix, StringComparison.Ordinal))
                {
                    if (loop.Folder.CanWrite()) FinishDeleting(dir);
                }
                else if (IsId(id) && HoldsAChild(dir)) children.Add(Read(id, dir));
            }
        }
        children.Sort((a, b) => a.order != b.order ? a.order.CompareTo(b.order) : string.CompareOrdinal(a.id, b.id));
        // Only one child can keep the machine's file; a second claim (a copied folder) gets a file of its own.
        var mainTaken = false;
        foreach (var c in children)
        {
            if (c.keepsMainFile && mainTaken) c.keepsMainFile = false;
            mainTaken |= c.keepsMainFile;
        }
        if (children.Count == 0) AddFirst();
        playing = children.Find(c => c.id == last) ?? children[0];
    }

    private ChildProfile Read(string id, string dir)
    {
        var c = new ChildProfile(id, dir);
        if (ProfileCard.Read(c, out var problem)) return c;
        // The card is only the picture: the child keeps their game, with a picture the card can no longer tell.
        var aside = !File.Exists(Path.Combine(dir, ProfileCard.FileName)) ? "none was there"
            : loop.Folder.CanWrite() ? ProfileCard.SetAside(c) : "it is left as it is while the folder cannot be written";
        loop.Log.Write(LogLevel.Warning, $"Child card in {dir} is damaged ({problem}); {aside}, the child plays on as the {c.colour} {c.animal}");
        TryWrite(c);
        return c;
    }

    /// <summary>A folder left by an add that stopped before its card was written holds no child.</summary>
    private static bool HoldsAChild(string dir)
    {
        if (File.Exists(Path.Combine(dir, ProfileCard.FileName)) || File.Exists(Path.Combine(dir, PreferenceStore.FileName))) return true;
        try { return Directory.EnumerateFiles(dir, ProfileCard.FileName + ".bad.*").Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The first child of a machine: their game is what the machine's preferences file already holds.</summary>
    private void AddFirst()
    {
        var first = NewChild(ProfileAnimal.Dog, ProfileColour.Red);
        first.keepsMainFile = true;
        children.Add(first);
        TryWrite(first);
    }

    // ------------------------------------------------------------------ operations

    /// <summary>Makes <paramref name="c"/> the child who plays.</summary>
    public void Choose(ChildProfile c)
    {
        if (!children.Contains(c)) return;
        chosenThisRun = true;
        var before = playing;
        playing = c;
        loop.Preferences.SetString(LastChildKey, c.id);
        if (before != c)
        {
            generation++;
            loop.Log.Write(LogLevel.Info, "Now playing: " + c);
        }
        Changed();
    }

    /// <summary>Adds a child with this animal and colour (null when six children are already playing).</summary>
    public ChildProfile? Add(ProfileAnimal animal, ProfileColour colour)
    {
        if (!canAdd) return null;
        var c = NewChild(animal, colour);
        children.Add(c);
        MakeFolder(c);
        TryWrite(c);
        loop.Log.Write(LogLevel.Info, "Child added: " + c);
        return c;
    }

    /// <summary>A grown-up's label for the child (a display text only: folders are named by id).</summary>
    public void Rename(ChildProfile c, string name)
    {
        c.name = ProfileCard.Clean(name ?? "");
        TryWrite(c);
        Changed();
    }

    public void ChangeAnimal(ChildProfile c, ProfileAnimal animal, ProfileColour? colour = null)
    {
        c.animal = animal;
        if (colour is { } col) c.colour = col;
        TryWrite(c);
        Changed();
    }

    /// <summary>Whether another child already has this animal in this colour (the chooser keeps pictures apart).</summary>
    public bool Taken(ProfileAnimal animal, ProfileColour colour, ChildProfile? except = null) =>
        children.Exists(c => c != except && c.animal == animal && c.colour == colour);

    /// <summary>
    /// Starts the child's whole game again: coins, bought items, progress, rooms and town. The child and
    /// their picture stay. Nothing of another child, nor of the machine, is touched.
    /// </summary>
    public void Reset(ChildProfile c)
    {
        // A room's save begun a moment ago must not write it back after its file goes.
        if (c == child) RoomMemory.FlushAll();
        ClearPreferences(c);
        if (Directory.Exists(c.folder))
        {
            foreach (var entry in SafeEntries(c.folder))
            {
                var name = Path.GetFileName(entry);
                if (name is ProfileCard.FileName or PreferenceStore.FileName) continue;
                TryDelete(entry);
            }
        }
        loop.Log.Write(LogLevel.Info, "Child's game started again: " + c);
        if (c == child) generation++;
        Changed();
    }

    /// <summary>
    /// Removes the child and everything of theirs. The folder is first renamed, so a stop half-way
    /// leaves no half child: the next start finishes the removal. Removing the last child starts a new one.
    /// </summary>
    public void Delete(ChildProfile c)
    {
        if (c == child) RoomMemory.FlushAll();
        if (!children.Remove(c)) return;
        ClearPreferences(c);
        if (c.store is { } s && s != loop.Preferences)
        {
            s.autoSave = false; // nothing more of theirs is written
            opened.Remove(s);
        }
        if (Directory.Exists(c.folder))
        {
            var doomed = c.folder + DeletingSuffix;
            try
            {
                Directory.Move(c.folder, doomed);
                FinishDeleting(doomed);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not renamed (a file in it held open): removed where it is, the card first so the child does not come back.
                loop.Log.Write(LogLevel.Warning, $"Child's folder {c.folder} cannot be renamed for removal ({e.Message}); it is removed in place");
                TryDelete(Path.Combine(c.folder, ProfileCard.FileName));
                FinishDeleting(c.folder);
            }
        }
        loop.Log.Write(LogLevel.Info, "Child removed: " + c);
        if (children.Count == 0) AddFirst();
        if (playing == c)
        {
            generation++;
            playing = children[0];
            loop.Preferences.SetString(LastChildKey, playing.id);
        }
        Changed();
    }

    // ------------------------------------------------------------------ helpers

    private void Changed()
    {
        changed?.Invoke();
        // Whatever scene is up, its coin counter shows the coins of the child playing now.
        if (CoinSystem.instance is { } coins && EngineObject.IsAlive(coins)) coins.Update_UI();
    }

    private const string DeletingSuffix = ".deleting";

    private void ClearPreferences(ChildProfile c)
    {
        var store = StoreOf(c);
        if (store != loop.Preferences)
        {
            store.DeleteAll();
            return;
        }
        // The machine's file: only the child's keys go, in one write.
        using (store.Batch())
            foreach (var key in store.Keys())
                if (!IsMachineKey(key)) store.DeleteKey(key);
    }

    private ChildProfile NewChild(ProfileAnimal animal, ProfileColour colour)
    {
        string id;
        // A folder name no other child has (checked here), not a secret: no cryptography, whose library
        // would otherwise load for it on a first start.
        Span<byte> bytes = stackalloc byte[8];
        do
        {
            Random.Shared.NextBytes(bytes);
            id = Convert.ToHexStringLower(bytes);
        }
        while (children.Exists(c => c.id == id) || Directory.Exists(Path.Combine(root, id)));
        var order = 0;
        foreach (var c in children) order = Math.Max(order, c.order + 1);
        return new ChildProfile(id, Path.Combine(root, id)) { animal = animal, colour = colour, order = order };
    }

    private static bool IsId(string name) => name.Length == 16 && name.All(char.IsAsciiHexDigitLower);

    private string MakeFolder(ChildProfile c)
    {
        try
        {
            if (loop.Folder.CanWrite()) Directory.CreateDirectory(c.folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            loop.Log.Write(LogLevel.Warning, $"Child's folder {c.folder} cannot be made ({e.Message})");
        }
        return c.folder;
    }

    private void TryWrite(ChildProfile c)
    {
        if (!loop.Folder.CanWrite()) return; // the folder says itself why; the child plays on in memory
        try { ProfileCard.Write(c); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            loop.Log.Write(LogLevel.Warning, $"Child card in {c.folder} cannot be written ({e.Message}); the child plays on");
        }
    }

    private void FinishDeleting(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            loop.Log.Write(LogLevel.Warning, $"Removed child's folder {dir} cannot be deleted yet ({e.Message})");
        }
    }

    private void TryDelete(string entry)
    {
        try
        {
            if (Directory.Exists(entry)) Directory.Delete(entry, recursive: true);
            else File.Delete(entry);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            loop.Log.Write(LogLevel.Warning, $"{entry} cannot be deleted ({e.Message})");
        }
    }

    private static List<string> SafeList(string dir)
    {
        try { return [.. Directory.EnumerateDirectories(dir)]; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    private static List<string> SafeEntries(string dir)
    {
        try { return [.. Directory.EnumerateFileSystemEntries(dir)]; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    protected override void EndOfFrame()
    {
        var now = loop.Time.realtimeSinceStartup;
        for (var i = 0; i < opened.Count; i++) opened[i].RetryIfDue(now);
    }

    protected override void Shutdown()
    {
        foreach (var s in opened) s.Close();
        if (loop.PreferenceRouter == this) loop.PreferenceRouter = null;
    }
}
