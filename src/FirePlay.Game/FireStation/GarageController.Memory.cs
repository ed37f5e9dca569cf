using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>What the fire station keeps between visits: the fan, the red light and the water in the tank.</summary>
public sealed partial class GarageController : IRoomFixture
{
    public void SaveState(FixtureRecord state)
    {
        state.Set("fan", rotateFan);
        state.Set("light", activateLight);
        state.Set("water", waterFillbar!.fillAmount);
    }

    public void RestoreState(FixtureRecord state)
    {
        if (state.Flag("fan") is { } fan && fan != rotateFan) FanClicked();
        if (state.Flag("light") is { } light && light != activateLight) RedLightClicked();
        if (state.Number("water", 0, 1) is { } level && !fillingWater)
        {
            var gauge = waterFillbar!;
            gauge.DOKill();
            gauge.fillAmount = level;
        }
    }
}
