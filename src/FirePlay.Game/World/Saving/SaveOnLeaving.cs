using FirePlay.Engine;

namespace FirePlay.Game;

/// <summary>
/// Saves the scene's world whenever the child leaves it (the home button, any scene change, the window
/// closing), so the next visit finds it as it was left. Nothing is saved while a saved world is still
/// waiting to be put back: the scene shows its authored state then, which would overwrite the child's.
/// </summary>
public sealed class SaveOnLeaving : Component
{
    public StateSaverAndLoader? saver;

    protected override void OnEnable()
    {
        // Raised for every scene as the game closes too.
        SceneManager.sceneUnloading += Leaving;
    }

    protected override void OnDisable()
    {
        SceneManager.sceneUnloading -= Leaving;
    }

    private void Leaving(Scene scene)
    {
        if (scene == gameObject.scene) Save();
    }

    private void Save()
    {
        // A saver that has not had its first frame knows no file yet.
        if (saver is null || !IsAlive(saver) || saver.pathName.Length == 0 || saver.isRestoring) return;
        saver.SaveTheState();
    }
}
