/*
 * Draws one set of 2,000 sprites and 20 texts in two ways, so the engine's cost can be read
 * against plain MonoGame. Setup opens a small window only for its graphics device, makes the
 * textures, and rolls the placements once; the engine's scene and the bare loop's array are both
 * filled from them. EngineFrame and SpriteBatchLoop then draw into the same off-screen target,
 * while EngineBuildOnly swaps the render module's backend for its own call and puts it back. The
 * benchmarks change no placement, so each run repeats the same picture.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FirePlay.Desktop.Art;
using FirePlay.Desktop.Rendering;
using FirePlay.Desktop.Text;
using FirePlay.Engine;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace FirePlay.Benchmarks;

/// <summary>
/// One frame's drawing of 2,000 sprites from 40 textures plus 20 texts, on a real GL device: the engine
/// (sort by layer/order/hierarchy, build quads, submit through the MonoGame backend) beside a bare
/// SpriteBatch loop drawing the same textures in the same order. Without a display, run with
/// SDL_VIDEODRIVER=offscreen.
/// </summary>
[MemoryDiagnoser]
public class DrawBenchmark
{
    private const int SpriteCount = 2000;
    private const int TextureCount = 40;
    private const int TextCount = 20;

    /// <summary>grouped: runs of 50 sprites share a texture; interleaved: every sprite changes texture.</summary>
    [Params("grouped", "interleaved")]
    public string textures = "grouped";

    private HiddenGame game = null!;
    private GraphicsDevice device = null!;
    private RenderTarget2D target = null!;
    private Texture2D[] texs = null!;
    private Sprite[] sprites = null!;
    private HeadlessHost host = null!;
    private SpriteBatch batch = null!;
    /// <summary>
    /// Stays null when no font was found; the bare loop then draws its sprites without texts.
    /// </summary>
    private DynamicSpriteFont? font;
    /// <summary>
    /// Already in pixels and radians, so the measured loop does no conversion.
    /// </summary>
    private (Texture2D tex, XVector2 pos, float rot, float scale, XColor color)[] baseline = null!;

    private sealed class HiddenGame : Microsoft.Xna.Framework.Game
    {
        public HiddenGame()
        {
            // The manager registers itself with the game when constructed, so no reference is
            // kept. Vertical sync is off, so presenting does not wait for the display.
            _ = new Microsoft.Xna.Framework.GraphicsDeviceManager(this) { PreferredBackBufferWidth = 320, PreferredBackBufferHeight = 180, SynchronizeWithVerticalRetrace = false };
        }
    }

    /// <summary>
    /// Sprite 120 gets texture 120 / 50 = 2 when grouped and 120 % 40 = 0 when interleaved.
    /// SpriteCount must stay a multiple of TextureCount, or the grouped index can run past the last
    /// texture.
    /// </summary>
    private int TextureOf(int i) => textures == "grouped" ? i / (SpriteCount / TextureCount) : i % TextureCount;

    [GlobalSetup]
    public void Setup()
    {
        // Must come before the game is created, because SDL reads the variable when its video
        // starts.
        if (Environment.GetEnvironmentVariable("DISPLAY") is null) Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "offscreen");
        game = new HiddenGame();
        // Running one frame initialises the game, and with it the graphics device read on the next
        // line.
        game.RunOneFrame();
        device = game.GraphicsDevice;
        target = new RenderTarget2D(device, 1920, 1080);
        texs = new Texture2D[TextureCount];
        sprites = new Sprite[TextureCount];
        for (var t = 0; t < TextureCount; t++)
        {
            texs[t] = new Texture2D(device, 64, 64);
            var px = new XColor[64 * 64];
            // Each channel stays within a byte: rows 0 to 63 give green 0 to 252, and textures 0
            // to 39 give blue 255 down to 60.
            for (var k = 0; k < px.Length; k++) px[k] = new XColor((t * 37) % 255, (k / 64) * 4, 255 - t * 5, 255);
            texs[t].SetData(px);
            // The sprite carries the very texture the bare loop draws, so both sides bind the same
            // GPU objects.
            sprites[t] = new Sprite("tex" + t, 64, 64, 100) { renderData = texs[t] };
        }

        var log = new PlatformLog();
        var text = new TextRenderer(log);
        var (_, fontBytes, _) = TextRenderer.FindFont();
        if (fontBytes is not null)
        {
            var fs = new FontSystem();
            fs.AddFont(fontBytes);
            font = fs.GetFont(32);
        }
        var art = new ArtCache(device, AppContext.BaseDirectory, Path.GetTempPath(), log);
        var backend = new MonoGameRenderBackend(device, art, text);

        // The fixed seed gives both parameter values the same places, turns and sizes; only the
        // texture order differs between them.
        var rnd = new Random(7);
        var placements = new (Vector3 pos, float rot, float scale, int tex)[SpriteCount];
        for (var i = 0; i < SpriteCount; i++)
            placements[i] = (new Vector3(rnd.NextSingle() * 19 - 9.5f, rnd.NextSingle() * 10 - 5, 0), rnd.NextSingle() * 360, 0.5f + rnd.NextSingle(), TextureOf(i));

        var scenes = new SceneRegistry().Add("Draw", b =>
        {
            var cam = b.Object("Main Camera");
            cam.tag = Camera.MainCameraTag;
            cam.transform.position = new Vector3(0, 0, -10);
            // Half the view height: 5.4 units over 540 pixels is 100 pixels a unit, the scale the
            // baseline's positions are worked out with. Change both together.
            cam.AddComponent<Camera>(c => c.orthographicSize = 5.4f);
            var root = b.Object("Sprites");
            // Created in index order under one parent, so sorting by hierarchy keeps the order of
            // the baseline array.
            for (var i = 0; i < SpriteCount; i++)
            {
                var (pos, rot, scale, tex) = placements[i];
                var o = b.Object("S" + i, root);
                o.transform.localPosition = pos;
                o.transform.localRotation = Rotation.AboutZ(rot);
                o.transform.localScale = new Vector3(scale, scale, 1);
                o.AddComponent<SpriteRenderer>(r => r.sprite = sprites[tex]);
            }
            var canvas = b.Ui("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            for (var i = 0; i < TextCount; i++)
            {
                var t = b.Ui("T" + i, canvas);
                t.rectTransform!.sizeDelta = new Vector2(400, 50);
                t.rectTransform.anchoredPosition = new Vector2(-700 + (i % 4) * 450, 400 - (i / 4) * 150);
                t.AddComponent<Text>(x => { x.text = "Score " + (i * 17); x.fontSize = 32; x.alignment = TextAnchor.MiddleLeft; });
            }
        });
        // The screen is given the render target's size, so the engine lays out for the surface it
        // draws on.
        host = new HeadlessHost(scenes, configure: loop =>
        {
            loop.Screen.width = 1920;
            loop.Screen.height = 1080;
        });
        host.Load("Draw");
        host.Loop.Module<RenderModule>().backend = backend;

        // The same pictures for the bare loop: positions in pixels (100 per unit, y down).
        batch = new SpriteBatch(device);
        // A sprite at (2, 1) lands at pixel (960 + 200, 540 - 100) = (1160, 440). The angle is
        // negated because turning y downwards reverses the direction of rotation.
        baseline = placements.Select(p => (texs[p.tex], new XVector2(960 + p.pos.X * 100, 540 - p.pos.Y * 100), -p.rot * MathF.PI / 180, p.scale, XColor.White)).ToArray();
        // Both paths run once here, so first-use work such as rasterising glyphs is done before
        // measuring.
        EngineFrame();
        SpriteBatchLoop();
    }

    [Benchmark(Description = "engine: sort + build + submit")]
    public void EngineFrame()
    {
        device.SetRenderTarget(target);
        host.Loop.Draw();
        device.SetRenderTarget(null);
    }

    /// <summary>The engine's own share: the same frame into a backend that only counts what it is given.</summary>
    [Benchmark(Description = "engine: sort + build, no GPU")]
    public int EngineBuildOnly()
    {
        var module = host.Loop.Module<RenderModule>();
        var gpu = module.backend;
        // Only the backend changes, so the difference from EngineFrame is the cost of submitting.
        module.backend = counting;
        host.Loop.Draw();
        module.backend = gpu;
        // Returning the counts gives BenchmarkDotNet a result to consume.
        return counting.quads + counting.triangles + counting.texts;
    }

    private readonly CountingRenderBackend counting = new();

    [Benchmark(Baseline = true, Description = "bare SpriteBatch loop")]
    public void SpriteBatchLoop()
    {
        device.SetRenderTarget(target);
        device.Clear(XColor.CornflowerBlue);
        // Deferred mode keeps the call order, so grouped textures change 40 times a pass and
        // interleaved ones at every sprite.
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
        // Half of 64, so each picture is placed and turned about its centre.
        var origin = new XVector2(32, 32);
        foreach (var (tex, pos, rot, scale, color) in baseline)
            batch.Draw(tex, pos, null, color, rot, origin, scale, SpriteEffects.None, 0);
        // These strings are built on every call and count towards this benchmark's allocations;
        // the engine's texts were set once in Setup.
        if (font is not null)
            for (var i = 0; i < TextCount; i++)
                font.DrawText(batch, "Score " + (i * 17), new XVector2(260 + (i % 4) * 450, 140 + (i / 4) * 150), XColor.White);
        batch.End();
        device.SetRenderTarget(null);
    }

    /// <summary>
    /// The game goes last, since the target and textures belong to its device.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        target.Dispose();
        foreach (var t in texs) t.Dispose();
        game.Dispose();
    }
}
