using System.Numerics;

namespace FirePlay.Engine;

public enum SpriteDrawMode { Simple, Sliced, Tiled }

/// <summary>Draws a sprite at its transform, tinted by <see cref="color"/>; sliced sprites stretch to <see cref="size"/>.</summary>
public sealed class SpriteRenderer : Renderer, IHasColor, IHasSprite
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public bool flipX;
    public bool flipY;
    public SpriteDrawMode drawMode = SpriteDrawMode.Simple;
    /// <summary>The drawn size in local units for sliced drawing (the sprite's own size when zero).</summary>
    public Vector2 size;

    /// <summary>The drawn rectangle in local units, around the sprite's pivot.</summary>
    public Rect localRect
    {
        get
        {
            if (sprite is null) return default;
            var s = drawMode != SpriteDrawMode.Simple && size != Vector2.Zero ? size : sprite.worldSize;
            return new Rect(-sprite.pivot.X * s.X, -sprite.pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public override Bounds bounds =>
        sprite is null ? new Bounds(transform.position, Vector3.Zero) : BoundsOf(localRect, transform.localToWorldMatrix);

    internal override void Emit(DrawContext ctx)
    {
        if (sprite is null) return;
        var m = transform.localToWorldMatrix * ctx.worldToScreen;
        var r = localRect;
        if (drawMode != SpriteDrawMode.Simple && sprite.border != Vector4.Zero)
        {
            var mm = m;
            if (flipX || flipY) mm = Matrix4x4.CreateScale(flipX ? -1 : 1, flipY ? -1 : 1, 1) * m;
            ctx.Sliced(sprite, r, 1f / sprite.pixelsPerUnit, color, mm);
            return;
        }
        var uv = new Vector4(flipX ? 1 : 0, flipY ? 1 : 0, flipX ? 0 : 1, flipY ? 0 : 1);
        ctx.Quad(sprite, r, uv, color, m);
    }
}
