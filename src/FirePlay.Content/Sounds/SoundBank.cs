using System.Collections.Concurrent;
using System.Diagnostics;

namespace FirePlay.Content.Sounds;

/// <summary>
/// The game's sounds, synthesised from <see cref="SoundRecipes"/> and <see cref="Tunes"/>. A clip is
/// rendered the first time it is asked for (and kept); <see cref="RenderAll"/> renders the rest in
/// parallel, which the desktop starts on a worker thread at start-up so no scene waits for a sound.
/// Clips are immutable, so one bank serves the whole process.
/// </summary>
public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> shared = new(() => new SoundBank());
    public static SoundBank Shared => shared.Value;

    private readonly Dictionary<string, SoundRecipe> recipes;
    private readonly ConcurrentDictionary<string, Lazy<AudioClip>> clips = new(StringComparer.Ordinal);

    public SoundBank() : this(SoundRecipes.All.Concat(Tunes.All)) { }

    public SoundBank(IEnumerable<SoundRecipe> recipes)
    {
        this.recipes = new Dictionary<string, SoundRecipe>(StringComparer.Ordinal);
        foreach (var r in recipes)
            if (!this.recipes.TryAdd(r.name, r)) throw new ArgumentException($"two sounds are named \"{r.name}\"");
    }

    public IReadOnlyCollection<string> names => recipes.Keys;

    public bool Contains(string name) => recipes.ContainsKey(name);

    public SoundRecipe Recipe(string name) =>
        recipes.TryGetValue(name, out var r) ? r : throw new KeyNotFoundException($"the sound bank has no sound \"{name}\"");

    /// <summary>The clip of that name, rendered now if it has not been yet.</summary>
    public AudioClip Get(string name)
    {
        var recipe = Recipe(name);
        return clips.GetOrAdd(name, _ => new Lazy<AudioClip>(() => Make(recipe))).Value;
    }

    /// <summary>The clip, or null (with a warning in the log) for a name the bank does not have.</summary>
    public AudioClip? TryGet(string name, PlatformLog? log = null)
    {
        if (Contains(name)) return Get(name);
        log?.Write(LogLevel.Warning, $"the sound bank has no sound \"{name}\"");
        return null;
    }

    /// <summary>Renders every clip not yet made, in parallel; returns the time it took.</summary>
    public TimeSpan RenderAll()
    {
        var watch = Stopwatch.StartNew();
        // The longest first, so the music does not start last and hold up the end.
        var order = recipes.Values.OrderByDescending(r => r.length * r.layers.Count).Select(r => r.name).ToArray();
        Parallel.ForEach(order, name => Get(name));
        return watch.Elapsed;
    }

    private static AudioClip Make(SoundRecipe recipe) => new(recipe.name, SoundRenderer.Render(recipe), 1, Synth.SampleRate);
}
