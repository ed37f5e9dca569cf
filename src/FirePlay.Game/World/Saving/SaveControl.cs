using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The scene's save button: keeps the world as it is now, and shows it kept (the button bounces, a tick
/// badge pops up over it and goes away, a sparkle sounds).
/// </summary>
public sealed class SaveControl : Component
{
    public StateSaverAndLoader? saver;
    /// <summary>The tick shown over the button for a moment after a save; hidden otherwise.</summary>
    public SceneObject? keptBadge;
    [Optional] public AudioClip? savedSound;

    public const float BadgeSeconds = 1.2f;

    protected override void Awake()
    {
        GetComponent<Button>()?.onClick.AddListener(SaveBtnClicked);
        keptBadge?.SetActive(false);
    }

    public void SaveBtnClicked()
    {
        // While a saved world is still being put back the file already holds it; the scene is not yet the child's.
        if (!saver!.isRestoring) saver.SaveTheState();
        SoundManager.instance?.PlayEffect(savedSound);
        var t = transform;
        t.DOKill();
        t.localScale = Vector3.One;
        t.DOScale(1.15f, 0.12f).SetLoops(2, LoopType.Yoyo);
        var badge = keptBadge!;
        badge.transform.DOKill();
        badge.SetActive(true);
        badge.transform.localScale = Vector3.Zero;
        badge.transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack);
        badge.transform.DOScale(0f, 0.2f).SetDelay(BadgeSeconds).OnComplete(() => badge.SetActive(false));
    }
}
