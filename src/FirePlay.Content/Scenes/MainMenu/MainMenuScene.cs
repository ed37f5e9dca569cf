namespace FirePlay.Content.Scenes;

/// <summary>
/// "1.MainMenu": the fire station forecourt. The truck drives in along the road and sprays its water
/// gun; the play buttons sit in the station's bays; the exit, privacy and first-start consent panels.
/// </summary>
public static class MainMenuScene
{
    // The world is laid out in design pixels under a stage scaled to world units.
    private const float StageScale = 0.01f;

    public static void Build(SceneBuilder b)
    {
        var camera = Prefabs.MainCamera(b);
        Prefabs.RunServices(b);
        Prefabs.Sounds(b);

        var stage = b.Object("Stage");
        stage.transform.localScale = new Vector3(StageScale, StageScale, 1);
        Sprite(b, "Background", stage.transform, "MainMenu/background.svg", Vector3.Zero, -10);
        var (truck, tyres, waterGun, pipe) = Truck(b, stage.transform);
        // The hydrant by the right-hand bay wobbles and gurgles at a tap.
        var hydrant = Sprite(b, "Hydrant", stage.transform, "MainMenu/hydrant.svg", new Vector3(1793 - 960, 540 - 806, 0), -5).gameObject;
        hydrant.AddComponent<BoxCollider2D>(c =>
        {
            c.size = new Vector2(100, 100);
            c.offset = new Vector2(0, 45);
        });
        hydrant.AddComponent<TapWobble>(w => w.sound = Prefabs.Sound(Sounds.SoundNames.fountain));

        // Drawn by the menu's camera, so a mini-game's camera over it covers the menu whole.
        var canvas = Ui.Canvas("Canvas", 100, camera);
        var buttons = Ui.Fill("BtnCanvas", canvas.transform);
        var loader = buttons.gameObject.AddComponent<LoadScene>();
        var registry = b.loop.Scenes.Registry;
        PlayButton(buttons, "PlayFireStation", "MainMenu/btn_play_firestation.svg", -472, 2, loader, registry);
        PlayButton(buttons, "PlayGym", "MainMenu/btn_play_gym.svg", 0, 3, loader, registry);
        PlayButton(buttons, "PlayKitchen", "MainMenu/btn_play_kitchen.svg", 472, 4, loader, registry);
        // The firefighters' home street: left of the bays, under the coins, clear of the truck's parking place.
        PlayButton(buttons, "PlayTown", "Town/btn_play_town.svg", -800, 5, loader, registry, y: 100, size: 200);

        var topRight = new Vector2(1, 1);
        var rate = Prefabs.Button("RateButton", buttons, "MainMenu/btn_rate.svg", new Vector2(-100, -100), new Vector2(150, 150), topRight);
        var privacy = Prefabs.Button("PrivacyButton", buttons, "MainMenu/btn_privacy.svg", new Vector2(-270, -100), new Vector2(150, 150), topRight);
        Prefabs.CoinDisplay(canvas.transform, new Vector2(230, -250));
        // Small, down in the corner by the road, where a child's play does not lead.
        var grownup = Prefabs.Button("GrownupButton", buttons, "Grownup/btn_gear.svg", new Vector2(80, 80), new Vector2(110, 110), Vector2.Zero);
        ChildButton(buttons);

        // Under the menu's panels: the back key's exit question shows over the open album.
        var album = PhotoPrefabs.Album(canvas.transform);
        var exit = ExitPanel(canvas.transform, out var yes, out var no);
        var policy = PrivacyPanel(canvas.transform);
        var consent = ConsentPanel(canvas.transform);
        var chooser = ChooserPanel.Build(b, canvas.transform);
        // Under the rate button: the banner runs along the top middle.
        ChooserPanel.OpenButton(buttons, chooser, new Vector2(-100, -270), topRight);
        // The child's pictures, beside the chooser.
        PhotoPrefabs.AlbumButton(buttons, album, new Vector2(-270, -270), topRight);

        var menu = b.Object("MainMenu").AddComponent<MainMenu>(m =>
        {
            m.truck = truck;
            m.tyres = tyres;
            m.waterGun = waterGun;
            m.pipe = pipe;
            m.exitPanel = exit;
            m.policyPanel = policy.gameObject;
            m.btnCanvas = buttons.gameObject;
        });
        rate.onClick.AddListener(menu.RateUsBtn);
        grownup.onClick.AddListener(menu.GrownupBtn);
        privacy.onClick.AddListener(menu.ActivatePolicyPanel);
        yes.onClick.AddListener(menu.YesExit);
        no.onClick.AddListener(menu.NoExit);
        _ = consent;
        // The menu comes up out of the loading screen's dark.
        b.Object("ScreenFader").AddComponent<ScreenFader>(f => f.color = Prefabs.Navy);
    }

    /// <summary>A picture turning about the pivot its file declares (else its centre).</summary>
    private static SpriteRenderer Sprite(SceneBuilder b, string name, Transform parent, string art, Vector3 position, int order)
    {
        var o = b.Object(name, parent);
        o.transform.localPosition = position;
        return o.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = Prefabs.Art(art, 1f);
            r.sortingOrder = order;
        });
    }

    private static (Animation truck, List<SceneObject> tyres, SceneObject gun, LineRenderer pipe) Truck(SceneBuilder b, Transform stage)
    {
        var truck = b.Object("Truck", stage);
        // Facing left: it comes in from the right. Mirroring the root also makes the wheels roll the right way.
        truck.transform.localPosition = new Vector3(1500, -290, 0);
        truck.transform.localScale = new Vector3(-1, 1, 1);
        var body = Sprite(b, "Body", truck.transform, "Style/truck_body.svg", Vector3.Zero, 10);
        // Parked, it wobbles at a tap.
        truck.AddComponent<BoxCollider2D>(c => c.size = new Vector2(body.sprite!.width, body.sprite.height));
        truck.AddComponent<TapWobble>(w => w.sound = Prefabs.Sound(Sounds.SoundNames.jump));
        var tyres = new List<SceneObject>
        {
            Sprite(b, "WheelBack", truck.transform, "Style/truck_wheel.svg", new Vector3(-250, -125, 0), 11).gameObject,
            Sprite(b, "WheelFront", truck.transform, "Style/truck_wheel.svg", new Vector3(290, -125, 0), 11).gameObject,
        };

        var reel = new Vector3(10, -65, 0);
        var nozzle = new Vector3(150, -52, 0);
        var pipe = b.Object("Hose", truck.transform).AddComponent<LineRenderer>(l =>
        {
            l.useWorldSpace = false;
            l.positionCount = 2;
            l.SetPosition(0, reel);
            l.SetPosition(1, nozzle);
            l.startWidth = l.endWidth = 0.16f;
            l.startColor = l.endColor = Prefabs.Cream;
            l.sortingOrder = 12;
        });
        var gun = Sprite(b, "WaterGun", truck.transform, "MainMenu/water_gun.svg", nozzle, 13).gameObject;
        // The jet grows out of the nozzle: its picture turns and stretches about its left end.
        var jet = Sprite(b, "Jet", gun.transform, "MainMenu/water_jet.svg", new Vector3(100, -10, 0), 12);
        jet.gameObject.SetActive(false);
        gun.SetActive(false);

        var idle = new AnimationClip("TruckIdle", WrapMode.Loop)
            .Scale("Body", (0, new Vector2(1, 1)), (0.4f, new Vector2(1.01f, 0.98f)), (0.8f, new Vector2(1, 1)));
        var spray = new AnimationClip("WaterGun")
            .Active("WaterGun", (0, true), (6f, false))
            .Move("WaterGun", (0, nozzle), (1f, new Vector3(330, 160, 0)), (3f, new Vector3(360, 230, 0)),
                (4.5f, new Vector3(320, 130, 0)), (5.2f, new Vector3(330, 160, 0)), (6f, nozzle))
            .RotateZ("WaterGun", (0, 0), (1f, 15), (3f, 25), (4.5f, 5), (5.2f, 15), (6f, 0))
            .Active("WaterGun/Jet", (0, false), (1.1f, true), (5.1f, false))
            .Scale("WaterGun/Jet", (1.1f, new Vector2(0.2f, 1)), (1.5f, new Vector2(1, 1)), (2.5f, new Vector2(1.05f, 0.9f)),
                (3.5f, new Vector2(1, 1.1f)), (4.6f, new Vector2(1, 1)), (5.1f, new Vector2(0.2f, 1)))
            .Scale("Body", (0, new Vector2(1, 1)));
        var animation = truck.AddComponent<Animation>(a =>
        {
            a.clip = idle;
            a.clips = [idle, spray];
            a.playAutomatically = false;
        });
        truck.AddComponent<AudioSource>(s =>
        {
            s.clip = Prefabs.Sound(Sounds.SoundNames.engine);
            s.playOnAwake = true;
            s.volume = 0.5f;
        });
        _ = body;
        return (animation, tyres, gun, pipe);
    }

    /// <param name="scene">the loading screen's number of the room</param>
    private static void PlayButton(RectTransform parent, string name, string art, float x, int scene, LoadScene loader, SceneRegistry registry,
        float y = 70, float size = 270)
    {
        var button = Prefabs.Button(name, parent, art, new Vector2(x, y), new Vector2(size, size));
        if (registry.Contains(SceneNames.ForLoadingNumber(scene)))
        {
            button.onClick.AddListener(() => loader.LoadingScreenActivate(scene));
            button.gameObject.AddComponent<ButtonEffect>();
        }
        else
        {
            button.interactable = false; // that room is not built yet: shown, greyed, and a tap only wobbles it
            button.gameObject.AddComponent<TapWobble>(w => w.sound = Prefabs.Sound(Sounds.SoundNames.button1));
        }
    }

    /// <summary>The child playing, as their picture at the top left: a tap switches child.</summary>
    private static void ChildButton(RectTransform buttons)
    {
        var picture = Ui.Button("ChildButton", buttons, Prefabs.Art(ChildProfile.BadgeArt(ProfileColour.Red)), new Vector2(115, -105), null,
            new Vector2(170, 170), new Vector2(0, 1));
        var face = Ui.Image("Animal", picture.transform, Prefabs.Art(ChildProfile.AnimalArt(ProfileAnimal.Dog)), new Vector2(0, -5), new Vector2(122, 122));
        face.raycastTarget = false;
        var arrows = Ui.Image("SwitchArrows", picture.transform, Prefabs.Art("Profiles/switch_arrows.svg"), new Vector2(62, -62), new Vector2(64, 64));
        arrows.raycastTarget = false;
        picture.gameObject.AddComponent<ChildButton>(c => c.picture = picture);
    }

    private static SceneObject ExitPanel(Transform canvas, out Button yes, out Button no)
    {
        var exit = Dialog.Make("ExitPanel", canvas, "MainMenu/panel_exit.svg", Dialog.PanelSize)
            .Caption("Leave FirePlay?", 56, new Vector2(0, 10), new Vector2(800, 120), "Question");
        yes = exit.Button("YesButton", "MainMenu/btn_yes.svg", -170, 170, y: -220);
        no = exit.Button("NoButton", "MainMenu/btn_no.svg", 170, 170, y: -220);
        exit.box.localScale = new Vector3(0.2f, 0.2f, 1);
        return exit.modal;
    }

    private static PrivacyPolicy PrivacyPanel(Transform canvas)
    {
        var panel = Dialog.Panel("PrivacyPanel", canvas, "MainMenu/panel_privacy.svg",
            "FirePlay keeps everything on this computer. It collects nothing about your child and sends nothing anywhere. " +
            "Its adverts are FirePlay's own pictures.");
        var policy = panel.modal.AddComponent<PrivacyPolicy>();
        panel.Button("WebSiteButton", "Shell/btn_next.svg", -150, 150, policy.VisitWebSite, y: -220);
        panel.Button("CloseButton", "MainMenu/btn_close.svg", 150, 150, policy.OnDisablePolicy, y: -220);
        return policy;
    }

    private static AdsConsent ConsentPanel(Transform canvas)
    {
        var panel = Dialog.Panel("ConsentPanel", canvas, "MainMenu/panel_consent.svg",
            "Welcome to FirePlay! Between games we show FirePlay's own friendly pictures. We never collect " +
            "information about your child. Press the green button to start.", shown: true);
        var consent = panel.modal.AddComponent<AdsConsent>();
        panel.Button("StartButton", "MainMenu/btn_yes.svg", -150, 170, consent.StartPolicyBtnClicked, y: -220);
        panel.Button("PolicyButton", "MainMenu/btn_privacy.svg", 150, 150, consent.VisitPolicy, y: -220);
        return consent;
    }
}
