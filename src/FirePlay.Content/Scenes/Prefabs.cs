using FirePlay.Content.Sounds;

namespace FirePlay.Content.Scenes;

/// <summary>Pieces every scene is made of: the camera, the run-long services, pictures, sounds and buttons.</summary>
public static class Prefabs
{
    public static readonly Color Navy = Color.Hex("#243447");
    public static readonly Color Cream = Color.Hex("#FFF3D6");
    public static readonly Color Sky = Color.Hex("#7EC8F0");
    public static readonly Color FireRed = Color.Hex("#E63B2E");
    public static readonly Color Yellow = Color.Hex("#FFC93C");

    /// <summary>World units are design pixels / 100: the camera shows 19.2 x 10.8 units at 16:9.</summary>
    public const float OrthographicSize = 5.4f;

    public static Sprite Art(string path, float pixelsPerUnit = 100f, Vector4 border = default, Vector2? pivot = null) =>
        SpriteLibrary.Default.Get(path, pixelsPerUnit, pivot, border);

    public static AudioClip Sound(string name) => SoundBank.Shared.Get(name);

    public static Camera MainCamera(SceneBuilder b, Color? background = null)
    {
        var o = b.Object("Main Camera");
        o.tag = Camera.MainCameraTag;
        o.transform.localPosition = new Vector3(0, 0, -10);
        return o.AddComponent<Camera>(c =>
        {
            c.orthographicSize = OrthographicSize;
            c.backgroundColor = background ?? Sky;
        });
    }

    /// <summary>
    /// The things that live for the whole run: the ad manager with its overlay, the background music and the
    /// grown-ups' rules (settings applied, the day's play time counted).
    /// Every scene that can be the first carries them; later copies remove themselves.
    /// </summary>
    public static void RunServices(SceneBuilder b)
    {
        var ads = b.Object("MobAdsNetwork");
        ads.AddComponent<MobAdsNetwork>(m =>
        {
            m.PackageName = GameInfo.ApplicationIdentifier;
            m.InterstitialIds = ["local-interstitial-1", "local-interstitial-2", "local-interstitial-3"];
        });
        ads.AddComponent<AdOverlay>();

        var music = b.Object("BgMusic");
        music.AddComponent<BgSoundController>();
        music.AddComponent<AudioSource>(s =>
        {
            s.clip = Sound(SoundNames.backgroundTune);
            s.loop = true;
            s.playOnAwake = true;
            s.volume = 0.6f;
            s.channel = AudioChannel.Music;
        });
        b.Object("EventSystem").AddComponent<EventSystem>();
        // Whose game this is, known before anything reads a child's coins.
        _ = b.loop.Module<Profiles>();
        b.Object("GrownupRules").AddComponent<GrownupRules>();
    }

    /// <summary>The scene's shared effects: the clip table and the player.</summary>
    public static SoundManager Sounds(SceneBuilder b)
    {
        var o = b.Object("Sounds");
        var effects = o.AddComponent<AudioSource>(s => s.playOnAwake = false);
        var loopSource = o.AddComponent<AudioSource>(s => { s.playOnAwake = false; s.loop = true; });
        o.AddComponent<AudioSounds>(a =>
        {
            a.button1 = Sound(SoundNames.button1);
            a.matchcard = Sound(SoundNames.matchcard);
            a.fountain = Sound(SoundNames.fountain);
            a.itemdrop = Sound(SoundNames.itemdrop);
            a.itemdrop1 = Sound(SoundNames.itemdrop1);
            a.cardflip = Sound(SoundNames.cardflip);
            a.jump = Sound(SoundNames.jump);
            a.blast = Sound(SoundNames.blast);
            a.objectchange1 = Sound(SoundNames.objectchange1);
            a.objectchange2 = Sound(SoundNames.objectchange2);
            a.objectchange3 = Sound(SoundNames.objectchange3);
            a.wrongInput = Sound(SoundNames.wrongInput);
        });
        return o.AddComponent<SoundManager>(m =>
        {
            m.effectSource = effects;
            m.loopSource = loopSource;
            m.buttonClick = Sound(SoundNames.buttonClick);
            m.hitPSEffect = Sound(SoundNames.hitPSEffect);
            m.arrayOfCheerUps = [Sound(SoundNames.cheer1), Sound(SoundNames.cheer2), Sound(SoundNames.cheer3), Sound(SoundNames.cheer4)];
            m.LetsPlay = Sound(SoundNames.LetsPlay);
            m.LetsGetCreative = Sound(SoundNames.LetsGetCreative);
        });
    }

    /// <summary>A picture button that clicks when pressed.</summary>
    public static Button Button(string name, Transform parent, string art, Vector2 position, Vector2? size = null, Vector2? anchor = null)
    {
        var button = Ui.Button(name, parent, Art(art), position, null, size, anchor);
        button.gameObject.AddComponent<ClickSound>();
        return button;
    }

    /// <summary>A full-screen modal: a dimmer that swallows presses, and a box (its first child) holding the panel.</summary>
    public static (SceneObject modal, RectTransform box) Modal(string name, Transform parent, string panelArt, Vector2 size)
    {
        var dim = Ui.FillImage(name, parent, null, new Color(0.14f, 0.2f, 0.28f, 0.6f));
        var box = Ui.Rect("Box", dim.transform, size);
        Ui.Image("Panel", box, Art(panelArt), Vector2.Zero, size);
        return (dim.gameObject, box);
    }

    public static Text Label(string name, Transform parent, string text, int size, Vector2 position, Vector2 box, Color? color = null) =>
        Ui.Text(name, parent, text, size, position, box, color ?? Navy);

    /// <summary>The coin counter with its flyer.</summary>
    public static CoinSystem CoinDisplay(Transform canvas, Vector2 position)
    {
        var panel = Ui.Image("CoinPanel", canvas, Art("Shell/coin_panel.svg"), position, new Vector2(360, 120), new Vector2(0, 1));
        var count = Ui.Text("CoinsText", panel.transform, "0", 56, new Vector2(45, 0), new Vector2(210, 100), Navy);
        // The flyer moves between local y 0 and 20 under the counter.
        var anchor = Ui.Rect("FlyerAnchor", panel.transform, new Vector2(210, 80), new Vector2(45, -100));
        var flyer = Ui.Text("CoinFlyer", anchor, "", 52, Vector2.Zero, new Vector2(210, 80), new Color(0, 1, 0));
        flyer.gameObject.SetActive(false);
        return panel.gameObject.AddComponent<CoinSystem>(c =>
        {
            c.coinsText = count;
            c.custumAnimationText = flyer;
        });
    }
}
