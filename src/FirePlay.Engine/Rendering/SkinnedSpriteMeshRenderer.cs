using System.Numerics;

namespace FirePlay.Engine;

/// <summary>
/// A sprite carried by a bone: a character's limb drawn where its bone transform is, with its own
/// sorting layer and order. Without a bone it draws at its own transform.
/// </summary>
public sealed class SkinnedSpriteMeshRenderer : Renderer, IHasColor, IHasSprite
{
    public Sprite? sprite { get; set; }
    [Optional] public Transform? bone;
    public Color color { get; set; } = Color.white;

    private Transform Carrier => bone is not null && !bone.isDestroyed ? bone : transform;

    private Rect LocalRect =>
        sprite is null ? default : new Rect(-sprite.pivot.X * sprite.worldSize.X, -sprite.pivot.Y * sprite.worldSize.Y, sprite.worldSize.X, sprite.worldSize.Y);

    public override Bounds bounds =>
        sprite is null ? new Bounds(Carrier.position, Vector3.Zero) : BoundsOf(LocalRect, Carrier.localToWorldMatrix);

    internal override void Emit(DrawContext ctx)
    {
        if (sprite is null) return;
        ctx.Quad(sprite, LocalRect, new Vector4(0, 0, 1, 1), color, Carrier.localToWorldMatrix * ctx.worldToScreen);
    }
}
