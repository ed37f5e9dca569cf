using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// A full-screen fade drawn over everything: a scene that carries it starts covered and clears
/// (1 / <see cref="FadingSpeed"/> seconds with the defaults), or fades in when told to.
/// </summary>
public sealed class ScreenFader : OverlayComponent
{
    [StartValue] public static ScreenFader? instance;

    /// <summary>The picture drawn over the screen; none draws plain colour.</summary>
    [Optional] public Sprite? FadingTexture;
    public float FadingSpeed = 0.8f;
    /// <summary>The current cover, 0 clear to 1 opaque.</summary>
    public float a = 1f;
    public int Depth = -1000;
    /// <summary>-1 fades out to clear, 1 fades in to cover.</summary>
    public int FadingDirection = -1;
    /// <summary>The overlay colour's red, green and blue.</summary>
    public Color color = Color.black;

    protected override void Awake() => instance = this;

    public void sceneLoaded(int direction) => FadingDirection = direction;

    protected override void OnGUI()
    {
        a = Mathf.Clamp01(a + FadingDirection * FadingSpeed * Time.deltaTime);
        GUI.color = color.WithAlpha(a);
        GUI.depth = Depth;
        GUI.DrawTexture(new Rect(0, 0, Screen.width, Screen.height), FadingTexture);
    }
}
