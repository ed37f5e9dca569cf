using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// On the full-screen dimmer of a pop-up: while one is open the advert banner stays hidden, since it is
/// drawn over every scene and would otherwise lie above the pop-up and take presses meant for nothing.
/// </summary>
public sealed class PopUpCover : Component
{
    [StartValue] private static int open;

    public static bool AnyOpen => open > 0;

    protected override void OnEnable() => open++;

    protected override void OnDisable() => open = Math.Max(0, open - 1);
}
