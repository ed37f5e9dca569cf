using System.Numerics;
using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The mini-game chooser: a panel with a carousel of six game icons, opened over a room or the main
/// menu. The icon in the centre slot starts its game over the host; the host makes way for it.
/// </summary>
public sealed class MiniGameSelection : Component
{
    /// <summary>The carousel's middle slot: the one icon that can be pressed.</summary>
    public const int CentreSlot = 2;

    // Slot index -> the icon's sibling index, its scale and whether its button answers.
    private static readonly int[] SiblingOfSlot = [1, 2, 5, 4, 3, 0];
    private static readonly float[] ScaleOfSlot = [1f, 1.2f, 1.5f, 1.2f, 1f, 1f];

    public List<Transform> positions = new();
    public List<SceneObject> gamesIcon = new();
    public int[] currentPos = [];
    public AudioSource? mySounds;
    public AudioClip? click;
    public AudioClip? move;
    public AudioClip? open;
    public AudioClip? close;

    private SceneObject? Root => transform.parent?.gameObject;

    public void ActivatePanel()
    {
        Root?.SetActive(true);
        transform.DOScaleY(0.8f, 1f);
        if (Room() is { } room) room.enabled = false;
        else if (Menu() is { } menu) menu.isMiniGameActive = true;
        Play(open);
        AnalyticsOvrel.EventReport(analyticsScenes.MiniGame, analyticsGameEvents.MiniGameSelection, "Mini Game Selection Activate");
    }

    public void ClosePanel()
    {
        if (Room() is { } room) room.enabled = true;
        else if (Menu() is { } menu) menu.isMiniGameActive = false;
        var root = Root;
        transform.DOScaleY(0f, 1f).OnComplete(() => root?.SetActive(false));
        Play(close);
    }

    /// <param name="status">true: the next arrow; false: the back arrow</param>
    public void NextBackBtnClicked(bool status)
    {
        var slots = positions.Count;
        for (var i = 0; i < slots && i < currentPos.Length; i++)
        {
            currentPos[i] = status ? (currentPos[i] + 1) % slots : (currentPos[i] - 1 + slots) % slots;
            if (i < gamesIcon.Count) gamesIcon[i].transform.SetSiblingIndex(SiblingOfSlot[currentPos[i]]);
        }
        for (var j = 0; j < gamesIcon.Count && j < currentPos.Length; j++)
        {
            var icon = gamesIcon[j];
            var slot = currentPos[j];
            PlaceInSlot(icon, slot);
            icon.transform.DOMove(positions[slot].position, 0.3f);
        }
        Play(move);
    }

    /// <summary>Gives an icon the size and press-ability of its slot: only the centre one answers.</summary>
    private static void PlaceInSlot(SceneObject icon, int slot)
    {
        if (icon.GetComponent<Button>() is { } button) button.interactable = slot == CentreSlot;
        var s = ScaleOfSlot[slot];
        // z stays 1: a flat scale would leave the icon's transform without an inverse, and presses could not find it.
        icon.transform.localScale = new Vector3(s, s, 1);
    }

    /// <param name="gameNumber">1 to 6, as the chooser's table numbers the games</param>
    public void LoadSelectedGame(int gameNumber)
    {
        ClosePanel();
        Play(click);
        var sceneName = SceneNames.ForGameNumber(gameNumber);
        if (sceneName.Length == 0)
        {
            // No such game: the host never makes way, so nothing is left hidden.
            AnalyticsOvrel.EventReport(analyticsScenes.MiniGame, analyticsGameEvents.MiniGameSelection, "Loading Mini Game : ");
            Debug.LogWarning($"No mini-game has the number {gameNumber}");
            MiniGameHost.GiveHostBack();
            return;
        }
        MiniGameHost.HideForMiniGame();
        AnalyticsOvrel.EventReport(analyticsScenes.MiniGame, analyticsGameEvents.MiniGameSelection, "Loading Mini Game : " + sceneName);
        SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null && mySounds is not null) mySounds.PlayOneShot(clip);
    }

    private static DragAndDropZorbel? Room() =>
        IsAlive(DragAndDropZorbel._instance) ? DragAndDropZorbel._instance : FindObjectOfType<DragAndDropZorbel>(includeInactive: true);

    private static MainMenu? Menu() => FindObjectOfType<MainMenu>(includeInactive: true);
}

/// <summary>
/// A game icon whose game is not in this build yet: it shows greyed, and a press wobbles it and plays a
/// gentle "not yet" sound instead of starting anything.
/// </summary>
public sealed class ComingSoonIcon : Component
{
    public AudioSource? sounds;
    public AudioClip? notYet;

    public void IconClicked()
    {
        transform.DOKill();
        var z = 0f;
        transform.localEulerAngles = transform.localEulerAngles with { Z = 0 };
        Tweens.To(() => z, v =>
            {
                z = v;
                transform.localEulerAngles = transform.localEulerAngles with { Z = v };
            }, 12f, 0.08f)
            .SetTarget(transform)
            .SetEase(Ease.Linear)
            .SetLoops(4, LoopType.Yoyo);
        if (notYet is not null && sounds is not null) sounds.PlayOneShot(notYet);
    }
}
