using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// A full-screen fade drawn over everything: a scene that carries it starts covered and clears
/// (1 / <see cref="FadingSpeed"/> seconds with the defaults), or fades in when told to.
/// </summary>
public sealed class ScreenFader : Component, IOverlayDrawer
{
    public static ScreenFader? instance;

    /// <summary>The picture drawn over the screen; none draws plain colour.</summary>
    public Sprite? FadingTexture;
    public float FadingSpeed = 0.8f;
    /// <summary>The current cover, 0 clear to 1 opaque.</summary>
    public float a = 1f;
    public int Depth = -1000;
    /// <summary>-1 fades out to clear, 1 fades in to cover.</summary>
    public int FadingDirection = -1;
    /// <summary>The overlay colour's red, green and blue.</summary>
    public Color color = Color.black;

    public int overlayDepth => Depth;

    protected override void Awake() => instance = this;

    protected override void OnEnable() => GameLoop.Current.Module<OverlayModule>().Add(this);

    protected override void OnDisable() => GameLoop.CurrentOrNull?.FindModule<OverlayModule>()?.Remove(this);

    public void sceneLoaded(int direction) => FadingDirection = direction;

    /// <summary>Moves the cover on by the frame's time; called each time the overlay is drawn.</summary>
    public void Step(float dt) => a = Mathf.Clamp01(a + FadingDirection * FadingSpeed * dt);

    public void DrawOverlay(IRenderBackend backend, int screenWidth, int screenHeight)
    {
        Step(Time.deltaTime);
        if (a <= 0) return;
        backend.DrawQuad(new SpriteQuad
        {
            sprite = FadingTexture,
            p0 = new Vector2(0, 0),
            p1 = new Vector2(screenWidth, 0),
            p2 = new Vector2(screenWidth, screenHeight),
            p3 = new Vector2(0, screenHeight),
            uv = new Vector4(0, 0, 1, 1),
            color = color.WithAlpha(a),
        });
    }
}
