using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace FirePlay.Desktop.Rendering;

/// <summary>
/// Collects textured, coloured triangles and draws them in as few calls as the texture changes allow.
/// Positions are pixels of the frame with y up; colours are premultiplied. The frame is the device's
/// viewport when <see cref="Begin"/> is called: a whole render target, or the letterboxed part of the
/// window, and the scissor test keeps everything drawn inside it.
/// </summary>
internal sealed class QuadBatcher : IDisposable
{
    private const int MaxVertices = 16384;
    private const int MaxIndices = MaxVertices * 3 / 2;

    private readonly GraphicsDevice device;
    private readonly BasicEffect effect;
    private readonly VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] indices = new short[MaxIndices];
    // The scissor test stays on: with no clip it is the frame itself, so the window's bars stay untouched.
    private readonly RasterizerState scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private int vertexCount;
    private int indexCount;
    private Texture2D? texture;
    private Rectangle frame;

    /// <summary>Whether the frame is the whole target, so that the device's clear (which ignores the scissor test) may fill it.</summary>
    public bool FrameIsWholeTarget { get; private set; }

    public int DrawCalls { get; private set; }

    public QuadBatcher(GraphicsDevice device)
    {
        this.device = device;
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public void Begin(int width, int height)
    {
        var viewport = device.Viewport;
        frame = new Rectangle(viewport.X, viewport.Y, width, height);
        var pp = device.PresentationParameters;
        FrameIsWholeTarget = frame.X == 0 && frame.Y == 0
            && (device.RenderTargetCount > 0 || frame.Width >= pp.BackBufferWidth && frame.Height >= pp.BackBufferHeight);
        DrawCalls = 0;
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, 0, height, -1, 1);
        statesApplied = false;
        device.ScissorRectangle = frame;
        device.RasterizerState = scissored;
    }

    /// <summary>Fills the whole target with a colour, with the device's clear (see <see cref="FrameIsWholeTarget"/>).</summary>
    public void ClearTarget(Color color)
    {
        Flush();
        device.Clear(color);
    }

    private bool statesApplied;
    private bool rebind;

    /// <summary>Called after textures were created or filled during the frame.</summary>
    public void TexturesChanged() => rebind = true;

    /// <summary>Device states and the shader are set once per frame (and again after a clip change), as a sprite batch does.</summary>
    private void ApplyStates()
    {
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = scissored;
        effect.CurrentTechnique.Passes[0].Apply();
        device.SamplerStates[0] = SamplerState.LinearClamp;
        statesApplied = true;
    }

    /// <summary>Clips what follows to a rectangle of the frame given with y up (null: the whole frame).</summary>
    public void SetClip(FirePlay.Engine.Rect? clip)
    {
        Flush();
        device.ScissorRectangle = clip is { } r ? Scissor(frame, r) : frame;
    }

    /// <summary>A clip (frame pixels, y up) as a scissor rectangle (target pixels, y down), never outside the frame.</summary>
    internal static Rectangle Scissor(Rectangle frame, FirePlay.Engine.Rect clip)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(clip.xMin));
        var x1 = Math.Min(frame.Width, (int)MathF.Ceiling(clip.xMax));
        var y0 = Math.Max(0, (int)MathF.Floor(frame.Height - clip.yMax));
        var y1 = Math.Min(frame.Height, (int)MathF.Ceiling(frame.Height - clip.yMin));
        return new Rectangle(frame.X + x0, frame.Y + y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void Use(Texture2D tex, int addVertices, int addIndices)
    {
        if (texture != tex || vertexCount + addVertices > MaxVertices || indexCount + addIndices > MaxIndices)
        {
            Flush();
            texture = tex;
        }
    }

    public void Quad(Texture2D tex, in VertexPositionColorTexture bl, in VertexPositionColorTexture tl, in VertexPositionColorTexture tr, in VertexPositionColorTexture br)
    {
        Use(tex, 4, 6);
        var v = vertexCount;
        vertices[v] = bl;
        vertices[v + 1] = tl;
        vertices[v + 2] = tr;
        vertices[v + 3] = br;
        var i = indexCount;
        indices[i] = (short)v;
        indices[i + 1] = (short)(v + 1);
        indices[i + 2] = (short)(v + 2);
        indices[i + 3] = (short)v;
        indices[i + 4] = (short)(v + 2);
        indices[i + 5] = (short)(v + 3);
        vertexCount += 4;
        indexCount += 6;
    }

    public void Triangle(Texture2D tex, in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c)
    {
        Use(tex, 3, 3);
        var v = vertexCount;
        vertices[v] = a;
        vertices[v + 1] = b;
        vertices[v + 2] = c;
        indices[indexCount] = (short)v;
        indices[indexCount + 1] = (short)(v + 1);
        indices[indexCount + 2] = (short)(v + 2);
        vertexCount += 3;
        indexCount += 3;
    }

    public void Flush()
    {
        if (indexCount == 0 || texture is null)
        {
            vertexCount = indexCount = 0;
            return;
        }
        if (!statesApplied) ApplyStates();
        if (rebind)
        {
            // A texture upload binds textures behind the device's back: make the next bind real.
            device.Textures[0] = null;
            rebind = false;
        }
        device.Textures[0] = texture;
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, vertexCount, indices, 0, indexCount / 3);
        DrawCalls++;
        vertexCount = indexCount = 0;
    }

    /// <summary>
    /// Draws nothing visible with a texture of the kind every frame uses, so that a software renderer
    /// compiles its shader now. Under Mesa's llvmpipe the first draw of each kind (a shader, a blend, a
    /// target format, and whether a texture's sides are powers of two) is a compile of 20 to 100 ms the
    /// first time the machine sees it; the head calls this while the first scene is still being built on
    /// a worker. Every texture the game makes has sides that are not powers of two
    /// (<see cref="TextureSides.OffPowerOfTwo"/>), so that one kind serves them all.
    /// </summary>
    public void WarmUp()
    {
        Begin(4, 4);
        const int side = 3;
        using var blank = new Texture2D(device, side, side);
        blank.SetData(new Color[side * side]);
        var v = new VertexPositionColorTexture(Vector3.Zero, Color.Transparent, Vector2.Zero);
        Quad(blank, v, v with { Position = new Vector3(0, 1, 0) }, v with { Position = new Vector3(1, 1, 0) }, v with { Position = new Vector3(1, 0, 0) });
        Flush();
        device.Textures[0] = null;
        texture = null;
        statesApplied = false;
    }

    public void Dispose()
    {
        effect.Dispose();
        scissored.Dispose();
    }
}
