using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// A clear press area hanging from the top edge of a picture that rolls up by shrinking its height (a
/// blind): it grows as the picture rolls, so a rolled-up picture still keeps <see cref="minHeight"/> of its
/// parent's units to press.
/// </summary>
public sealed class RolledTouchArea : Component
{
    public float minHeight;
    /// <summary>The picture's own height: the area is never shorter than the picture.</summary>
    public float height;

    protected override void LateUpdate()
    {
        if (gameObject.rectTransform is not { } rt || transform.parent is not { } picture) return;
        var rolled = MathF.Max(picture.localScale.Y, 0.01f);
        var wanted = MathF.Max(height, minHeight / rolled);
        // A resize marks the canvas for rebuilding: only when the blind has moved.
        if (rt.sizeDelta.Y != wanted) rt.sizeDelta = rt.sizeDelta with { Y = wanted };
    }
}
