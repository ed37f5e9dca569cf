using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// Makes a panel spring up each time it is shown. It runs on real time, because a lost game shows its
/// fail panel with the game's time stopped.
/// </summary>
public sealed class PopIn : Component
{
    /// <summary>The scale the panel starts from.</summary>
    public float from = 0.6f;
    public float seconds = 0.35f;

    protected override void OnEnable()
    {
        transform.DOKill();
        transform.localScale = new Vector3(from, from, 1);
        transform.DOScale(Vector3.One, seconds).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
