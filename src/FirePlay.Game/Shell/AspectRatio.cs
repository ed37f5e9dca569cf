using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>Holds the main camera at a 3:2 picture.</summary>
public sealed class AspectRatio : Component
{
    public const float Ratio = 1.5f;

    protected override void Start()
    {
        if (Camera.main is { } cam) cam.aspect = Ratio;
    }
}

/// <summary>Holds a mini-game's own camera at a 3:2 picture.</summary>
public sealed class AspectRatioMiniGame : Component
{
    public Camera? cam;

    protected override void Start()
    {
        if (cam is not null) cam.aspect = AspectRatio.Ratio;
    }
}
