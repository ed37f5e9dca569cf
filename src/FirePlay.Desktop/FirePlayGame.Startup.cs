using System.Runtime;
using FirePlay.Content.Sounds;
using FirePlay.Desktop.Art;
using FirePlay.Desktop.Audio;
using FirePlay.Desktop.Device;
using FirePlay.Desktop.Input;
using FirePlay.Desktop.Rendering;
using FirePlay.Desktop.Text;
using FirePlay.Engine;

namespace FirePlay.Desktop;

/// <summary>
/// Start-up work that needs no window: the sound bank, the sound device, the font and the first
/// scene (with requests for its pictures) start on worker threads while the main thread opens the
/// window and its GL context, and the game picks them up when it gets to them. Once everything has
/// loaded, one compacting collection hands the memory of start-up back to the system.
/// </summary>
internal sealed partial class FirePlayGame
{
    private Task? bankStarted;
    private readonly TaskCompletionSource firstScreen = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task<MonoGameAudioOutput?>? deviceReady;
    private Task<TextRenderer>? textReady;
    private Task? loopReady;
    private string? firstScene;
    private bool firstTickDone;
    private bool startUpSettled;
    private int seed;
    private HeldClock? startClock;

    /// <summary>
    /// Real time that stands still while the window opens after the first frame was run on the worker:
    /// otherwise the next frame would take the whole wait as one step (a third of a second of physics).
    /// </summary>
    private sealed class HeldClock : IClock
    {
        private readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();

        public double Now => watch.Elapsed.TotalSeconds;

        public void Hold() => watch.Stop();

        public void Release() => watch.Start();
    }

    private void StartEarlyWork()
    {
        // The bank must be working in the background before the first scene asks it for clips.
        bankStarted = Task.Run(() =>
        {
            var bank = SoundBank.Shared;
            bank.cache ??= new SoundCache(DataFolder.ResolveCache(), log);
            bank.StartInBackground(log, firstScreen.Task);
        });
        deviceReady = Task.Run(() => MonoGameAudioOutput.TryCreate(log));
        // With no pictures kept yet, every one will be rasterised: get the rasteriser ready meanwhile.
        if (!PictureLoader.HasCachedPictures(DataFolder.ResolveCache()))
            picturesUnavailable.ContinueWith(check => { if (check.Result is null) PictureLoader.WarmUp(); }, TaskScheduler.Default);
        textReady = Task.Run(() => new TextRenderer(log, DataFolder.ResolveCache()));
        StartWindowIcon();
    }

    /// <summary>
    /// Makes the game loop and runs its first frame, which builds the first scene, on a worker: the
    /// engine needs no window, and the main thread is busy opening one meanwhile. Nothing here may touch
    /// MonoGame; the input stays quiet for that frame (no mouse is read before there is a window).
    /// </summary>
    private void StartLoop()
    {
        // A player's run differs each time; a screenshot run (on its manual clock) repeats, and --seed replays any run.
        seed = options.seed ?? (manualClock is not null ? GameLoopOptions.DefaultRandomSeed : Environment.TickCount);
        art = new ArtCache(null, SpriteLibrary.Default.root, DataFolder.ResolveCache(), log);
        loopReady = Task.Run(() =>
        {
            device = new DesktopDeviceServices(log, options.offline);
            input = new DesktopInput(() => box, options.pointerScript, log) { Quiet = true };
            box = Letterbox.Fit(options.width, options.height);
            if (manualClock is null) startClock = new HeldClock();
            loop = new GameLoop(new GameLoopOptions
            {
                clock = (IClock?)manualClock ?? startClock,
                scenes = registry,
                dataFolder = folder,
                device = device,
                input = input,
                log = log,
                randomSeed = seed,
            });
            loop.Screen.width = box.width;
            loop.Screen.height = box.height;
            if (string.IsNullOrEmpty(firstScene)) return;
            bankStarted!.Wait();
            // Without the picture library the game stops before its first frame, and says only that.
            if (picturesUnavailable.Result is not null) return;
            loop.Scenes.LoadScene(firstScene);
            manualClock?.Advance(1 / 60.0);
            loop.Tick();
            startClock?.Hold();
            firstTickDone = true;
            input.Quiet = false;
            // The first frame's pictures start loading now, on screen first, not when it is drawn.
            loop.Module<RenderModule>().Preview(new ArtPrefetch(art));
        });
    }

    /// <summary>
    /// True once the screen is complete and no picture is loading. The sound bank does not count: what
    /// it still makes is the clips themselves, which stay, while the pictures leave parsed SVGs and upload
    /// buffers behind.
    /// </summary>
    private bool Loaded => screenComplete && art.Pending == 0;

    /// <summary>Called every frame: after start-up, compacts the heap once.</summary>
    private void SettleStartUp()
    {
        if (startUpSettled || !Loaded) return;
        startUpSettled = true;
        // Start-up leaves large buffers behind (upload buffers, parsed pictures): gather the live objects
        // together and give the freed pages back, once, before play settles into its steady frames.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var info = GC.GetGCMemoryInfo();
        log.Write(LogLevel.Info, $"Start-up settled {sinceStart.Elapsed.TotalMilliseconds:F0} ms after start: " +
                                 $"{info.HeapSizeBytes / 1048576.0:F1} MB live in the managed heap");
    }

    /// <summary>A screenshot run saves what a player would see once everything has loaded.</summary>
    private void WaitUntilLoaded()
    {
        art.WaitForAll();
        SettleStartUp();
        audio?.bankReady.Wait();
    }
}
