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
        BuildFrameRateLabel(root);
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
        ReplayUi.Build(root, hud, manager, endGame.view!);

        // Sounds of every record and button, the rider's loops and the music.
        new SceneObject("Sounds").AddComponent<GameSounds>();

        var gear = GearMenu.Build(root, hud.StartScreen, GearContent.Catalogue);
        var gearController = new SceneObject("GearSelectionController").AddComponent<GearSelectionController>();
        gearController.skinInfo = GearContent.Catalogue;
        gearController.view = gear.View;
        gearController.gearMenuButton = gear.OpenButton;
        SkinMenuUi.Build(root, GearContent.Catalogue, active: false);
    }

    static void BuildDaylight()
    {
        var sunObject = new SceneObject("Sun");
        sunObject.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var sun = sunObject.AddComponent<Light>();
        RenderSettings.FogMode = FogMode.Linear;
        RenderSettings.FogStartDistance = 40f;

        var preset = new SceneObject("Lighting Day").AddComponent<LightingChanger>();
        preset.skyboxMaterial = SharedAssets.Sky;
        preset.environmentSourceColor = Palette.Ambient;
        preset.useFog = true;
        preset.fogColor = Palette.SkyHorizon;
        preset.fogEndDistance = 180f;
        preset.fogDensity = 0.01f;
        preset.directionalLight = sun;
        preset.directionalLightColor = Palette.Sun;
    }

    /// <summary>The frame-rate label in the top-left corner with the frame report under it, shown and hidden with F3.</summary>
    static void BuildFrameRateLabel(Transform root)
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
    }
}
