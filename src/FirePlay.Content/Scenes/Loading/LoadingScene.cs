/*
 * Builds the loading scene in a single pass: camera, services and sounds, then a canvas with the
 * picture, the bar and its caption. Nothing here moves the bar; the last step hands the fill image
 * and the caption to the LoadingScreen component.
 */
namespace FirePlay.Content.Scenes;

/// <summary>"0.Loading": the town street, the puppy, the filling bar and its caption.</summary>
public static class LoadingScene
{
    public static void Build(SceneBuilder b)
    {
        Prefabs.MainCamera(b);
        Prefabs.RunServices(b);
        Prefabs.Sounds(b);

        var canvas = Ui.Canvas("Canvas");
        Ui.FillImage("Background", canvas.transform, Prefabs.Art("Loading/background.svg"));

        var mascot = Ui.Image("Mascot", canvas.transform, Prefabs.Art("Loading/mascot.svg"), new Vector2(-640, -120));
        mascot.gameObject.AddComponent<Animation>(a =>
        {
            // Both tracks end at 1.2 s on their starting values, so the loop has no jump. MoveY's
            // -120 repeats the mascot's placed height: change one and the other must follow.
            a.clip = new AnimationClip("Bob", WrapMode.Loop)
                .MoveY("", (0, -120), (0.6f, -95), (1.2f, -120))
                .RotateZ("", (0, 0), (0.3f, 3), (0.9f, -3), (1.2f, 0));
        });

        var frame = Ui.Image("BarFrame", canvas.transform, Prefabs.Art("Loading/bar_frame.svg"), new Vector2(0, -360));
        var fill = Ui.Image("BarFill", frame.transform, Prefabs.Art("Loading/bar_fill.svg"), Vector2.Zero);
        // Only a Filled image is cut by fillAmount; at 0 the bar starts out empty.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 0;
        // The scene's own caption, which stays when a pass that shows an advert has no network.
        var caption = Ui.Text("LoadingText", canvas.transform, "Here we go!", 60, new Vector2(0, -450), new Vector2(900, 90), Color.white);

        b.Object("LoadingScreen").AddComponent<LoadingScreen>(l =>
        {
            l.fillBar = fill;
            l.loadingText = caption;
        });
    }
}
