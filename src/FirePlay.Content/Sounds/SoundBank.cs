using System.Diagnostics;

namespace FirePlay.Content.Sounds;

/// <summary>
/// The game's sounds, synthesised from <see cref="SoundRecipes"/> and <see cref="Tunes"/>. Each name
/// has one clip for the whole process, made at once with its length known and its samples to come.
/// By default a clip is rendered the first time it is asked for, on the asking thread, so headless
/// scenes and tests always get finished clips. The desktop calls <see cref="StartInBackground"/>
/// before the first scene: from then on <see cref="Get"/> never waits, the bank is checked against
/// the disk cache or rendered on worker threads, and each clip fills in as it is done (what an audio
/// source does with a clip that is not ready is <see cref="AudioModule"/>'s business). With a cache,
/// a clip holds no samples of its own: it reads them from its file when it is played.
/// </summary>
public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> shared = new(() => new SoundBank());
    public static SoundBank Shared => shared.Value;

    private sealed class Slot(SoundRecipe recipe)
    {
        public readonly SoundRecipe recipe = recipe;
        public readonly AudioClip clip = AudioClip.Pending(recipe.name, SoundRenderer.Frames(recipe), 1, Synth.SampleRate);
        /// <summary>The cache was asked and had no good file: the next fill synthesises.</summary>
        public bool notCached;
    }

    private readonly Dictionary<string, Slot> slots;
    private SoundScratch scratch = new();
    private volatile bool background;
    private Task? backgroundWork;

    public SoundBank() : this(SoundRecipes.All.Concat(Tunes.All)) { }

    public SoundBank(IEnumerable<SoundRecipe> recipes)
    {
        slots = new Dictionary<string, Slot>(StringComparer.Ordinal);
        foreach (var r in recipes)
            if (!slots.TryAdd(r.name, new Slot(r))) throw new ArgumentException($"two sounds are named \"{r.name}\"");
    }

    /// <summary>Where rendered clips are kept between runs; none renders every start.</summary>
    public SoundCache? cache { get; set; }

    /// <summary>Clips found good in the cache and clips synthesised, so far.</summary>
    public int fromCache => readCount;
    public int rendered => renderCount;
    private int readCount, renderCount;

    public IReadOnlyCollection<string> names => slots.Keys;

    public bool Contains(string name) => slots.ContainsKey(name);

    public SoundRecipe Recipe(string name) => SlotOf(name).recipe;

    private Slot SlotOf(string name) =>
        slots.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"the sound bank has no sound \"{name}\"");

    /// <summary>
    /// The clip of that name: finished (rendered now if need be), or, once the bank works in the
    /// background, possibly still waiting for its samples.
    /// </summary>
    public AudioClip Get(string name)
    {
        var slot = SlotOf(name);
        if (!background) Fill(slot);
        return slot.clip;
    }

    /// <summary>The clip, or null (with a warning in the log) for a name the bank does not have.</summary>
    public AudioClip? TryGet(string name, PlatformLog? log = null)
    {
        if (Contains(name)) return Get(name);
        log?.Write(LogLevel.Warning, $"the sound bank has no sound \"{name}\"");
        return null;
    }

    /// <summary>Fills every clip not yet made, in parallel; returns the time it took.</summary>
    /// <param name="threads">at most this many at once (default: every core)</param>
    public TimeSpan RenderAll(int threads = -1)
    {
        var watch = Stopwatch.StartNew();
        // The longest first, so the music does not start last and hold up the end.
        var order = slots.Values.OrderByDescending(s => s.recipe.length * s.recipe.layers.Count).ToArray();
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = threads }, Fill);
        // Its buffers were for start-up; let them go with it.
        scratch = new SoundScratch();
        return watch.Elapsed;
    }

    /// <summary>
    /// From now on <see cref="Get"/> does not wait: the whole bank is filled on worker threads, the
    /// task ending when every clip is ready. What the cache has is checked at once; the sounds it lacks
    /// are synthesised after <paramref name="synthesiseAfter"/> (the desktop passes its first complete
    /// frame: on a first start, synthesis would otherwise take the cores that frame needs). Calling it
    /// again returns the same task.
    /// </summary>
    public Task StartInBackground(PlatformLog? log = null, Task? synthesiseAfter = null)
    {
        lock (slots)
        {
            if (backgroundWork is not null) return backgroundWork;
            background = true;
            return backgroundWork = Task.Run(async () =>
            {
                var watch = Stopwatch.StartNew();
                if (cache is not null) Parallel.ForEach(slots.Values, s => Fill(s, synthesise: false));
                if (synthesiseAfter is not null && slots.Values.Any(s => !s.clip.isReady)) await synthesiseAfter.ConfigureAwait(false);
                // A quarter of the cores: play has begun, and it goes on while the bank is made.
                RenderAll(Math.Max(2, Environment.ProcessorCount / 4));
                log?.Write(LogLevel.Info, $"Sound bank ready: {slots.Count} sounds in {watch.Elapsed.TotalMilliseconds:0} ms " +
                                          $"({fromCache} from the cache, {rendered} synthesised)");
                cache?.KeepOnly(slots.Values.Select(s => s.recipe));
            });
        }
    }

    private void Fill(Slot slot) => Fill(slot, synthesise: true);

    private void Fill(Slot slot, bool synthesise)
    {
        if (slot.clip.isReady) return;
        lock (slot)
        {
            if (slot.clip.isReady) return;
            // A checked file: the clip reads its samples from it when it is played.
            var stored = slot.notCached ? null : cache?.TryOpen(slot.recipe);
            if (stored is not null)
            {
                slot.clip.SetSamples(stored);
                Interlocked.Increment(ref readCount);
                return;
            }
            if (!synthesise)
            {
                slot.notCached = true;
                return;
            }
            // Synthesised in floats in the bank's reused buffers, then kept on disk and read from there;
            // only with no cache (or one that cannot be written) does the clip hold its samples itself.
            var floats = SoundRenderer.RenderBorrowed(slot.recipe, scratch);
            try
            {
                var sound = floats.AsSpan(0, slot.clip.samples);
                stored = cache?.Write(slot.recipe, sound);
                if (stored is not null) slot.clip.SetSamples(stored);
                else slot.clip.SetPcm16(AudioClip.ToPcm16(sound));
            }
            finally
            {
                scratch.Return(floats);
            }
            Interlocked.Increment(ref renderCount);
        }
    }
}
