/*
 * Animates a glass's water level and ice cubes with tweens, and saves only the water level. The
 * dispenser in KitchenAndBed calls FillWater or AddIceCubes and starts its own particles; the
 * glass stops the water stream once it is full. Both sounds share one audio source, so a newer one
 * replaces the older.
 */
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>A drinking glass: fills with water and shows ice cubes for a while.</summary>
public sealed class Glass : Component, IRoomFixture
{
    private const string HideIceCall = nameof(HideIce);

    public Image? water;
    public Image[] iceCubes = [];
    public bool isPlaced;
    public AudioSource? myAudio;
    public AudioClip? ice;
    public AudioClip? water_audio;
    private KitchenAndBed? mainScript;

    protected override void Start() => mainScript = FindObjectOfType<KitchenAndBed>();

    public void FillWater()
    {
        water!.DOFillAmount(1, 2f).OnComplete(() =>
        {
            mainScript?.water?.Stop();
            myAudio?.Stop();
        });
        if (myAudio is null) return;
        myAudio.clip = water_audio;
        myAudio.Play();
    }

    public void MakeGlassEmpty() => water!.DOFillAmount(0, 1.5f);

    public void AddIceCubes()
    {
        // Drops the hide still pending from an earlier press: presses at 0 s and 3 s hide the
        // cubes at 8 s, not at 5 s.
        CancelInvoke(HideIceCall);
        for (var i = 0; i < iceCubes.Length; i++)
        {
            var cube = iceCubes[i];
            // A new press starts the cubes over rather than racing the old fades.
            cube.DOKill();
            cube.color = Color.white.WithAlpha(0);
            cube.DOFade(0.8f, 0.3f).SetDelay(0.5f + i / 10);
        }
        if (myAudio is not null)
        {
            myAudio.clip = ice;
            myAudio.Play();
        }
        Invoke(HideIceCall, 5f);
    }

    public void HideIce()
    {
        foreach (var cube in iceCubes) cube.DOFade(0, 1f);
    }

    public void SaveState(FixtureRecord state) => state.Set("water", water!.fillAmount);

    public void RestoreState(FixtureRecord state)
    {
        if (state.Number("water", 0, 1) is not { } level) return;
        var inside = water!;
        // A fill still running would go on overwriting the restored level.
        inside.DOKill();
        inside.fillAmount = level;
    }
}
