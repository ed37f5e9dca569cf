using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace BareMonoGame;

/// <summary>
/// A bare MonoGame app: opens a 1280x720 window, draws one texture made at run time (or, with
/// <c>--sprites N</c>, N sprites of N textures: two room-sized backgrounds and N-2 small pictures,
/// about what the kitchen holds), prints "First frame after N ms" and exits after <c>--frames</c>
/// frames (default 1).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        int sprites = 1, frames = 1;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var n = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--sprites": sprites = Math.Max(1, n); break;
                case "--frames": frames = Math.Max(1, n); break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }
        using var game = new BareGame(sprites, frames, sinceStart);
        game.Run();
        return 0;
    }
}

internal sealed class BareGame : Game
{
    private readonly int spriteCount;
    private readonly int frameCount;
    private readonly Stopwatch sinceStart;
    private readonly List<Texture2D> textures = new();
    private SpriteBatch batch = null!;
    private int drawn;

    public BareGame(int sprites, int frames, Stopwatch sinceStart)
    {
        spriteCount = sprites;
        frameCount = frames;
        this.sinceStart = sinceStart;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720, GraphicsProfile = GraphicsProfile.HiDef };
        IsFixedTimeStep = false;
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        for (var i = 0; i < spriteCount; i++)
        {
            // The kitchen's two room pictures are 1358x764 at this window size; its other pictures average ~160 px.
            var (w, h) = spriteCount > 1 && i < 2 ? (1358, 764) : spriteCount > 1 ? (160, 160) : (256, 256);
            var pixels = new Color[w * h];
            for (var p = 0; p < pixels.Length; p++) pixels[p] = new Color((byte)(p * 7 + i), (byte)(p / w), (byte)(i * 40), (byte)255);
            var t = new Texture2D(GraphicsDevice, w, h);
            t.SetData(pixels);
            textures.Add(t);
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        for (var i = 0; i < textures.Count; i++)
        {
            var t = textures[i];
            var at = i < 2 && textures.Count > 1 ? Vector2.Zero : new Vector2(i * 37 % 1120, i * 53 % 560);
            batch.Draw(t, at, Color.White);
        }
        batch.End();
        base.Draw(gameTime);
        if (++drawn == 1) Console.WriteLine($"First frame after {sinceStart.Elapsed.TotalMilliseconds:F0} ms");
        if (drawn >= frameCount) Exit();
    }

    protected override void UnloadContent()
    {
        foreach (var t in textures) t.Dispose();
        batch.Dispose();
    }
}
