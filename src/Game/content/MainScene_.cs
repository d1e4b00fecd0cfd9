using Engine.UI;
using QuorvinLibrary;

/// <summary>The main scene: the camera rig, the light and sky of the world, the start-up controllers, the joystick and the screens; the levels load beside it.</summary>
internal static class MainScene_
{
    /// <summary>Where the camera rig waits, looking down the slope, until a level places it at a start.</summary>
    static readonly Vector3 RigHome = new(0f, 4f, -20f);

    public static void Build(Scene scene)
    {
        BuildDaylight();

        // Kept alive across reloads of this scene, so the SDKs start once per program run.
        var sdk = new SceneObject("SDKInitializer");
        sdk.AddComponent<SDKInitializer>().dontDestroy = true;

        var device = new SceneObject("DeviceManager");
        device.AddComponent<DeviceManager>().targetFPS = 60;

        BuildGame();
    }

    /// <summary>The joystick, the camera rig, the heads-up display and the game manager wired to all of them.</summary>
    static void BuildGame()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = Ui.Canvas("Screens");
        // Sized by the window's shorter side, so a thumb-sized button is thumb-sized in every orientation; every
        // screen lays itself out inside the part of the window free of notches and rounded corners.
        canvas.MatchShorterSide = true;
        var root = Ui.Stretched("SafeArea", canvas.Transform);
        root.SceneObject.AddComponent<SafeArea>().rect = root;

        // The joystick rests below the rider (or beside it), behind PLAY until the run starts.
        var joystick = JoystickUi.Build(root);
        var rig = CameraRig.Build(RigHome, RigHome + new Vector3(0f, -4f, 20f), joystick);
        var hud = Hud.Build(root);
        var frameRate = BuildFrameRateLabel(root);
        var endGame = EndGameUi.Build(root);

        var manager = new SceneObject("GameManager").AddComponent<GameManager>();
        manager.playerTemplate = RiderTemplate.Player;
        manager.screenJoyStick = joystick;
        manager.currencyView = hud.Coins;
        manager.followCam = rig.Follow;
        manager.camManager = rig.Shake;
        manager.retrybutton = hud.Retry;
        manager.discoveryView = hud.Toast;
        manager.progressBar = hud.Progress;
        manager.playButton = hud.Play;

        // Sounds of every record and button, the rider's loops and the music.
        new SceneObject("Sounds").AddComponent<GameSounds>();

        var gear = GearMenu.Build(root, hud.StartScreen, GearContent.Catalogue);
        var gearController = new SceneObject("GearSelectionController").AddComponent<GearSelectionController>();
        gearController.skinInfo = GearContent.Catalogue;
        gearController.view = gear.View;
        gearController.gearMenuButton = gear.OpenButton;
        ReplayUi.Build(hud, manager, endGame.view!, gear.View);
        SkinMenuUi.Build(root, GearContent.Catalogue, active: false);
        BuildMenus(root, manager, hud, gear, endGame, frameRate);
    }

    /// <summary>
    /// The keys and the controller in the menus, the pause overlay and the settings screen over every other
    /// screen, and the player's options put into effect.
    /// </summary>
    static void BuildMenus(Transform root, GameManager manager, HudParts hud, GearMenuParts gear, EndGameController endGame, SceneObject frameRate)
    {
        var focus = new SceneObject("MenuFocus").AddComponent<MenuFocus>();
        MenuRole.Mark(hud.Play, MenuRole.Kind.Primary);
        MenuRole.Mark(hud.Retry, MenuRole.Kind.Primary);
        if (gear.View.closeBtn is { } close) MenuRole.Mark(close, MenuRole.Kind.Back);
        var v = endGame.view!;
        foreach (var next in new[] { v.statRepView.nextButton, v.bonusProgView.nextButton, v.unlockView.nextButton })
            if (next is not null) MenuRole.Mark(next, MenuRole.Kind.Primary);
        var settings = SettingsUi.Build(root, focus);
        PauseUi.Build(root, manager, focus, settings, hud.StartScreen);
        focus.ring = MenuUi.FocusRing(root);
        new SceneObject("Options").AddComponent<OptionsApplier>().frameRateLabel = frameRate;
    }

    /// <summary>The sun every level turns and colours, and the sky shown until the first level brings its own look.</summary>
    static void BuildDaylight()
    {
        new SceneObject("Sun").AddComponent<Light>();
        RenderSettings.Skybox = SharedAssets.Sky;
    }

    /// <summary>The frame-rate label in the top-left corner with the frame report under it, shown and hidden with F3.</summary>
    static SceneObject BuildFrameRateLabel(Transform root)
    {
        var label = Ui.Label("FPS", root, Vector2.Zero, new Vector2(700f, 100f), "", 32f, TextAnchor.UpperLeft);
        var rect = label.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(24f, -24f);
        label.SceneObject.AddComponent<FPSCounter>().label = label;
        var toggle = new SceneObject("FPS Toggle").AddComponent<KeyToggle>();
        toggle.key = Key.F3;
        toggle.target = label.SceneObject;
        label.SceneObject.SetActive(false);
        return label.SceneObject;
    }
}
