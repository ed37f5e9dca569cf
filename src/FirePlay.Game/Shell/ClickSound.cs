/*
 * Hooks its button's click in Awake, but looks up SoundManager at each press, because the shared
 * instance can change.
 */
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>Gives a button the scene's click sound.</summary>
public sealed class ClickSound : Component
{
    protected override void Awake() => GetComponent<Button>()?.onClick.AddListener(Play);

    public void Play()
    {
        var sounds = SoundManager.instance;
        if (sounds is not null && IsAlive(sounds)) sounds.PlayEffect(sounds.buttonClick);
    }
}
