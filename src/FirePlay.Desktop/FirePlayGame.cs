using System.Diagnostics;
using FirePlay.Content;
using FirePlay.Desktop.Art;
using FirePlay.Desktop.Device;
using FirePlay.Desktop.Input;
using FirePlay.Desktop.Rendering;
using FirePlay.Desktop.Text;
using FirePlay.Engine;
using FirePlay.Game;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace FirePlay.Desktop;

/// <summary>
/// The desktop head: a resizable window that letterboxes the game's 16:9 screen, drives the engine loop
/// once per frame, draws it through <see cref="MonoGameRenderBackend"/> straight into the window's letterboxed
/// box (the bars black), and feeds it the mouse, touches and keys. A screenshot run draws into an off-screen
/// target of its own size instead, whatever the window.
/// </summary>
internal sealed partial class FirePlayGame : Microsoft.Xna.Framework.Game
{
    private readonly Options options;
    private readonly PlatformLog log;
    private readonly DataFolder folder;
    private readonly GraphicsDeviceManager graphics;
    private readonly SceneRegistry registry;
    private readonly Stopwatch sinceStart;
    private readonly ManualClock? manualClock;
    private readonly Task<string?> picturesUnavailable;
    private GameLoop loop = null!;
    private DesktopDeviceServices device = null!;
    private DesktopInput input = null!;
    private ArtCache art = null!;
    private MonoGameRenderBackend backend = null!;
    private SpriteBatch? blit;
    private RenderTarget2D? target;
    private Letterbox box;
    private bool screenshotAsked;
    private int framesDrawn;
    private bool screenComplete;
    private KeyboardState previousKeys;
    private bool leavingFullScreen;

    public int ExitCode { get; private set; }
    public double FirstFrameMilliseconds { get; private set; }

    /// <param name="options">checked options (<see cref="Options.Check"/>): the scene exists, the script is read</param>
    /// <param name="picturesUnavailable">the picture library's check, running on a worker: null when it loaded, else why not</param>
    public FirePlayGame(Options options, PlatformLog log, DataFolder folder, Stopwatch sinceStart, SceneRegistry registry, Task<string?> picturesUnavailable)
    {
        this.log = log;
        this.picturesUnavailable = picturesUnavailable;
        if (SystemCheck.FellBackOffscreen(SdlNative.CurrentVideoDriver(), Environment.GetEnvironmentVariable) is { } noDisplay)
            throw new SystemCheck.Unfit(noDisplay);
        this.options = options = FitToDisplay(options, log);
        this.folder = folder;
        this.sinceStart = sinceStart;
        this.registry = registry;
        if (options.screenshot is not null) manualClock = new ManualClock();
        var first = options.scene ?? GameScenes.FirstScene(registry);
        firstScene = first.Length == 0 || registry.Contains(first) ? first : null;
        StartEarlyWork();
        StartLoop();
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.width,
            PreferredBackBufferHeight = options.height,
            SynchronizeWithVerticalRetrace = options.screenshot is null,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
            // Everything is drawn in painter's order: a depth buffer would be a window-sized buffer never used.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        Window.Title = "FirePlay";
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        // MonoGame runs one update before the window shows, and with a fixed step it then waits out a whole
        // step before the first draw: the first frame goes as soon as it can, the steady 60 a second after it.
        IsFixedTimeStep = false;
        TargetElapsedTime = TimeSpan.FromSeconds(1 / 60.0);
        Window.ClientSizeChanged += (_, _) => OnResized();
        // Typed characters (a grown-up naming a child) reach the game with the next frame's input.
        Window.TextInput += (_, e) => input?.Typed(e.Character);
    }

    /// <summary>
    /// A window larger than the display opens at the display's size, 16:9 inside it. A screenshot run keeps
    /// its size: it draws off screen, and only the window it shows is shrunk.
    /// </summary>
    private static Options FitToDisplay(Options options, PlatformLog log)
    {
        if (options.screenshot is not null) return options;
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        if (mode.Width <= 0 || mode.Height <= 0 || options.width <= mode.Width && options.height <= mode.Height) return options;
        var fit = Letterbox.Fit(Math.Min(options.width, mode.Width), Math.Min(options.height, mode.Height));
        log.Write(LogLevel.Warning, $"--size {options.width}x{options.height} is larger than the display ({mode.Width}x{mode.Height}); the window opens at {fit.width}x{fit.height}");
        return options with { width = fit.width, height = fit.height };
    }

    private (int w, int h) WindowSize
    {
        get
        {
            // A screenshot run is sized by its options even where the platform keeps a fixed back buffer.
            if (options.screenshot is not null) return (options.width, options.height);
            var b = Window.ClientBounds;
            return (Math.Max(1, b.Width), Math.Max(1, b.Height));
        }
    }

    private void OnResized()
    {
        if (graphics.IsFullScreen || options.screenshot is not null) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (graphics.PreferredBackBufferWidth == b.Width && graphics.PreferredBackBufferHeight == b.Height) return;
        graphics.PreferredBackBufferWidth = b.Width;
        graphics.PreferredBackBufferHeight = b.Height;
        graphics.ApplyChanges();
    }

    protected override void Initialize()
    {
        if (picturesUnavailable.Result is { } missing) throw new SystemCheck.Unfit(missing);
        base.Initialize();
        // What needs the GPU is made while the worker may still be building the scene.
        backend = new MonoGameRenderBackend(GraphicsDevice, art, textReady!.Result);
        WarmUpShaders();
        // The scene was built on a worker while the window opened; from here the loop is the main thread's.
        loopReady!.GetAwaiter().GetResult();
        art.Device = GraphicsDevice;
        UpdateScreen();
        // The grown-ups' full screen at start: the first frame's check of the screen's state switches the window.
        if (options.screenshot is null && loop.Preferences.GetInt(GrownupSettings.FullScreenKey) != 0) loop.Screen.fullScreen = true;
        loop.Module<RenderModule>().backend = options.screenshot is null ? backend : new WaitingRenderBackend(backend, art);
        loop.Module<RenderModule>().photoTarget = new GpuPhotoTarget(GraphicsDevice, backend, art);
        CreateAudioOutput(loop);

        if (firstScene is null)
        {
            log.Write(LogLevel.Error, $"No scene named \"{options.scene}\"; the scenes are: {string.Join(", ", registry.Names)}");
            ExitCode = 2;
            Exit();
            return;
        }
        if (firstScene.Length == 0) log.Write(LogLevel.Warning, "No scenes are registered; showing an empty screen");
        log.Write(LogLevel.Info, $"FirePlay {GameVersion.Number} started: scene \"{firstScene}\", window {WindowSize.w}x{WindowSize.h}, data folder {loop.DataPath}, seed {seed}");
    }

    /// <summary>
    /// Where the sound output joins the loop: the audio work fills this in (it makes the OpenAL output and
    /// runs silent when there is no sound device).
    /// </summary>
    partial void CreateAudioOutput(GameLoop gameLoop);

    private void UpdateScreen()
    {
        var (w, h) = WindowSize;
        box = Letterbox.Fit(w, h);
        loop.Screen.width = box.width;
        loop.Screen.height = box.height;
        loop.Screen.fullScreen = graphics.IsFullScreen;
    }

    protected override void Update(GameTime gameTime)
    {
        input.Active = IsActive || options.script is not null;
        HandleWindowKeys();
        UpdateScreen();
        if (firstTickDone)
        {
            // The worker that built the scene ran this frame already; the game's time goes on from here.
            firstTickDone = false;
            startClock?.Release();
        }
        else
        {
            manualClock?.Advance(1 / 60.0);
            loop.Tick();
        }
        IsMouseVisible = loop.Input.cursorVisible;
        ApplyWindowIconWhenReady();
        SettleStartUp();
        if (device.QuitRequested) Exit();
        base.Update(gameTime);
    }

    private void HandleWindowKeys()
    {
        var keys = Keyboard.GetState();
        bool Pressed(Keys k) => IsActive && keys.IsKeyDown(k) && !previousKeys.IsKeyDown(k);
        // A kiosk keeps its window as the grown-ups left it.
        if (Pressed(Keys.F11) && !Kiosk) ToggleFullScreen();
        // Saved from the back buffer once the next frame is drawn.
        if (Pressed(Keys.F12)) screenshotAsked = true;
        previousKeys = keys;
        // The game asked for full screen (or out of it) through its own setting.
        if (loop.Screen.fullScreen != graphics.IsFullScreen && !leavingFullScreen) ToggleFullScreen();
        leavingFullScreen = false;
    }

    private bool Kiosk => loop.Preferences.GetInt(GrownupSettings.KioskKey) != 0;

    /// <summary>
    /// The window is closing (its close button, the window manager's Alt+F4, or the game itself). On a kiosk
    /// only the game may close it: Alt+F4 is ignored, and the close button asks for the grown-up gate, whose
    /// right answer quits as the exit panel does.
    /// </summary>
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!device.QuitRequested && ExitCode == 0 && options.screenshot is null && Kiosk && loop.Scenes.LoadedScenes.Count > 0)
        {
            args.Cancel = true;
            var keys = Keyboard.GetState();
            if (keys.IsKeyDown(Keys.F4) && (keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt)))
            {
                log.Write(LogLevel.Info, "Kiosk: Alt+F4 ignored");
                return;
            }
            log.Write(LogLevel.Info, "Kiosk: closing the window needs a grown-up");
            loop.MakeCurrent();
            ParentalGate.Open("closing the window", Engine.Application.Quit);
            return;
        }
        base.OnExiting(sender, args);
    }

    private void ToggleFullScreen()
    {
        if (graphics.IsFullScreen)
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = options.width;
            graphics.PreferredBackBufferHeight = options.height;
            leavingFullScreen = true;
        }
        else
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
            graphics.IsFullScreen = true;
        }
        graphics.ApplyChanges();
        loop.Screen.fullScreen = graphics.IsFullScreen;
        log.Write(LogLevel.Info, graphics.IsFullScreen ? "Window: full screen" : "Window: in a window");
    }

    /// <summary>
    /// The first frame's shaders, compiled while the worker builds the scene (see <see cref="QuadBatcher.WarmUp"/>):
    /// into the window, where the frames go (the first frame clears what it leaves), or for a screenshot run into
    /// a small target of the frame target's kind, then that target onto the back buffer, as its frames do.
    /// </summary>
    private void WarmUpShaders()
    {
        if (options.screenshot is null)
        {
            backend.WarmUp();
            return;
        }
        using var small = new RenderTarget2D(GraphicsDevice, 3, 3, false, SurfaceFormat.Color, DepthFormat.None);
        GraphicsDevice.SetRenderTarget(small);
        backend.WarmUp();
        GraphicsDevice.SetRenderTarget(null);
        blit ??= new SpriteBatch(GraphicsDevice);
        blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp);
        blit.Draw(small, new Microsoft.Xna.Framework.Rectangle(0, 0, 1, 1), Microsoft.Xna.Framework.Color.White);
        blit.End();
    }

    protected override void Draw(GameTime gameTime)
    {
        RenderTarget2D? drawn = null;
        if (options.screenshot is null) DrawIntoWindow();
        else drawn = DrawOffScreen();
        if (screenshotAsked)
        {
            screenshotAsked = false;
            SaveScreenshotToDataFolder(drawn);
        }
        base.Draw(gameTime);

        framesDrawn++;
        if (framesDrawn == 1)
        {
            IsFixedTimeStep = options.screenshot is null;
            FirstFrameMilliseconds = sinceStart.Elapsed.TotalMilliseconds;
            log.Write(LogLevel.Info, $"First frame drawn {FirstFrameMilliseconds:F0} ms after start");
        }
        if (!screenComplete && !art.MissedOnScreen)
        {
            screenComplete = true;
            firstScreen.TrySetResult();
            log.Write(LogLevel.Info, $"Every picture on screen drawn {sinceStart.Elapsed.TotalMilliseconds:F0} ms after start (frame {framesDrawn}, {backend.SpritesDrawn} sprites; " +
                                     $"art: {art.Rasterised} rasterised, {art.FromCache} from cache, {art.Pending} still loading, {art.MillisecondsSpent:F0} ms of work)");
        }
        if (drawn is not null && options.screenshot is not null && framesDrawn >= options.frames)
        {
            WaitUntilLoaded();
            try
            {
                SavePng(drawn, options.screenshot);
                log.Write(LogLevel.Info, $"Screenshot of frame {framesDrawn} saved to {options.screenshot}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write(LogLevel.Error, $"The screenshot could not be saved to {options.screenshot}: {e.Message}");
                ExitCode = 1;
            }
            Exit();
        }
    }

    /// <summary>
    /// The frame straight into the window's back buffer: the whole window is cleared black (the bars), then
    /// the game draws in the letterboxed box, its viewport. No off-screen copy of the screen is kept, and
    /// none is copied to the window each frame; the game's own screenshot reads the box back instead.
    /// </summary>
    private void DrawIntoWindow()
    {
        var pp = GraphicsDevice.PresentationParameters;
        GraphicsDevice.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        GraphicsDevice.Viewport = new Viewport(box.x, box.y, box.width, box.height);
        loop.Draw();
    }

    /// <summary>A screenshot run draws at its own size into a target (which it saves), shown scaled in the window.</summary>
    private RenderTarget2D DrawOffScreen()
    {
        if (target is null || target.Width != box.width || target.Height != box.height)
        {
            target?.Dispose();
            target = new RenderTarget2D(GraphicsDevice, box.width, box.height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        loop.Draw();
        GraphicsDevice.SetRenderTarget(null);

        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        var pp = GraphicsDevice.PresentationParameters;
        var shown = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        blit ??= new SpriteBatch(GraphicsDevice);
        blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp);
        blit.Draw(target, new Microsoft.Xna.Framework.Rectangle(shown.x, shown.y, shown.width, shown.height), Microsoft.Xna.Framework.Color.White);
        blit.End();
        return target;
    }

    protected override void UnloadContent()
    {
        // A photo taken just before closing is still written.
        if (!global::FirePlay.Game.PhotoAlbum.FinishSaving(TimeSpan.FromSeconds(10))) log.Write(LogLevel.Warning, "A photo was still being written as the game closed");
        loop?.Dispose();
        backend?.Dispose();
        art?.Dispose();
        target?.Dispose();
        blit?.Dispose();
        base.UnloadContent();
    }
}
