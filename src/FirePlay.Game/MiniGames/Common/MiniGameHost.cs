using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// The scene under a mini-game: a room (it has the room drag-and-drop controller) or else the main
/// menu. Hiding it when a game starts and giving it back when the game ends.
/// </summary>
public static class MiniGameHost
{
    /// <summary>
    /// Makes way for a mini-game: in a room the controller goes off and the room is hidden 1 s later; in
    /// the main menu its buttons are hidden. The banner goes in both.
    /// </summary>
    public static void HideForMiniGame()
    {
        if (Room() is { } room)
        {
            Debug.LogDebug("IF Start Routine");
            room.enabled = false;
            room.DisableGamePlayForMiniGame();
        }
        else if (Menu() is { } menu) menu.btnCanvas?.SetActive(false);
        MobAdsNetwork.instance?.HideBanner();
        Debug.LogDebug("Banner Hide");
    }

    /// <summary>Gives the host back: the room's controller on and its room shown, or the menu's buttons and banner.</summary>
    public static void GiveHostBack()
    {
        if (Room() is { } room)
        {
            room.enabled = true;
            room.CurrentScroll?.gameObject.SetActive(true);
        }
        else if (Menu() is { } menu)
        {
            menu.btnCanvas?.SetActive(true);
            menu.ShowBanner();
        }
    }

    private static DragAndDropZorbel? Room() =>
        EngineObject.IsAlive(DragAndDropZorbel._instance) ? DragAndDropZorbel._instance : EngineObject.FindObjectOfType<DragAndDropZorbel>(includeInactive: true);

    private static MainMenu? Menu() => EngineObject.FindObjectOfType<MainMenu>(includeInactive: true);
}
