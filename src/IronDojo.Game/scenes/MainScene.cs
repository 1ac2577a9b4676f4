using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// The main scene "TrainingRoom": cameras, light, the 3D set, the menu controller and three canvases (pages, the top
/// bar, and the overlays). Each area of the front end is built by its own builder; later pages add theirs here.
/// </summary>
public static class MainScene
{
    public const string Name = "TrainingRoom";

    /// <summary>Draw and hit order of the canvases: pages under the top bar under the overlays.</summary>
    public const int PagesLayer = 0;
    public const int TopBarLayer = 10;
    public const int OverlayLayer = 20;

    public static readonly Vector3 CameraPosition = new(0f, 1.35f, 5.6f);
    public static readonly Vector3 CameraTarget = new(0.45f, 1.1f, 0f);

    public static void Build(Scene scene)
    {
        // The fight camera, with the blur the pause and bonus pages lay over the match.
        var mainCamera = scene.CreateRoot("MainCamera");
        mainCamera.tag = "MainCamera";
        mainCamera.localPosition = CameraPosition;
        var fightCam = mainCamera.AddComponent<Camera>();
        fightCam.target = CameraTarget;
        fightCam.fieldOfView = 40f;
        fightCam.clearColor = GameTheme.Colors.Backdrop;
        fightCam.depth = 0;
        var mainBlur = mainCamera.AddComponent<BlurFilter>();
        mainBlur.enabled = false;

        // The camera that draws the menu set; it carries the front end's blur and TV-look filters.
        var setCamera = scene.CreateRoot("SetCamera");
        setCamera.localPosition = CameraPosition;
        var setCam = setCamera.AddComponent<Camera>();
        setCam.target = CameraTarget;
        setCam.fieldOfView = 40f;
        setCam.clearColor = GameTheme.Colors.Backdrop;
        setCam.depth = 1;
        var setBlur = setCamera.AddComponent<BlurFilter>();
        setBlur.enabled = false;
        var chroma = setCamera.AddComponent<ChromaticAberrationFilter>();
        chroma.intensity = 0.2f;
        var handOff = mainCamera.AddComponent<CameraHandOff>();
        handOff.fightCamera = fightCam;
        handOff.setCamera = setCam;
        fightCam.enabled = false;

        var light = scene.CreateRoot("Light").AddComponent<Light>();
        light.direction = Vector3.Normalize(new Vector3(-0.35f, -1f, -0.55f));
        light.color = Color.Hex("#FFE7C9");
        light.intensity = 1.05f;
        light.ambient = new Color(0.30f, 0.31f, 0.43f);

        var set = DojoSetBuilder.Build(scene);

        var menuObj = scene.CreateRoot("Menu");
        var click = menuObj.AddComponent<AudioSource>();
        click.clip = Sounds.Click;
        click.bus = AudioBus.Interface;
        var cues = menuObj.AddComponent<AudioSource>();
        cues.bus = AudioBus.Interface;
        menuObj.AddComponent<MenuSounds>().source = cues;
        var menu = menuObj.AddComponent<Menu>();
        // The keys' focus rings in the colour the eye is meant to find on every page.
        menu.host.Ui.focusColor = GameTheme.Colors.Highlight;
        menu.cameraBluer = setBlur;
        menu.cameraBluer_MainCam = mainBlur;
        menu.cameraChromatical2 = chroma;
        menu.menuParticle = set.particles;
        menu.menuBg = Sounds.MenuTheme;
        menu.kick_Menu = set.fighter;
        menu.clickSource = click;

        var pages = MakeCanvas(scene, "Canvas", PagesLayer);
        var topBar = MakeCanvas(scene, "HudCanvas", TopBarLayer);
        var overlays = MakeCanvas(scene, "PopUpCanvas", OverlayLayer);

        var mainPage = MenuPageBuilder.Build(pages, menu);
        var bar = TopBarBuilder.Build(topBar, menu);
        NamePageBuilder.Build(overlays, menu);
        ExitPageBuilder.Build(overlays, menu);
        DisplayPageBuilder.Build(overlays, menu);
        KeysPageBuilder.Build(overlays, menu);
        PopUpBuilder.Build(overlays, menu);
        MatchSceneSetup.Build(scene, menu, set, setCam);

        ZeltUIBuilder.Build(overlays);

        // The remote settings are fetched from the splash scene; the games catalogue when this scene starts.
        PublisherKit.CreateZeltGames(scene);
        scene.CreateRoot("ZeltShare").AddComponent<ZeltShare>();

        // The fight runs in this scene too, under its own camera; the menu reaches it only through the platform seam.
        var framework = FightSceneBuilder.AddTo(scene, includeArenas: false);
        if (framework.battle != null) FightSetBuilder.AddTo(framework.battle);
        GamePlatform.fighting.Attach(framework);
        MatchSceneSetup.Connect(scene, menu, framework, set.world, pages.GetComponent<Canvas>()!);

        // The selection pages show the framework's own fighters and difficulty settings.
        var characters = GamePlatform.fighting.Characters;
        var portraits = FighterPortraits.Build(scene, characters);
        PlayerSelectionPageBuilder.Build(pages, set.world, menu, characters, portraits, bar);
        TwoPlayersPageBuilder.Build(pages, menu, portraits);
        LevelSelectionPageBuilder.Build(pages, menu, portraits);
        SettingsPageBuilder.Build(pages, menu, GamePlatform.fighting.AiDifficultySettings);
        SettingsPageBuilder.BindQuickSwitches(mainPage);
        SettingsPageBuilder.AddControlLocks(framework.touchControls);
        AttractRun.Build(scene);
        // A finger on the right half of the screen puts the fight's joystick under it.
        framework.touchControls?.joystickArea?.AddComponent<MoveAbleJoystic>();
    }

    private static SceneObject MakeCanvas(Scene scene, string name, int layer)
    {
        var root = scene.CreateRoot(name);
        root.AddComponent<Canvas>().sortOrder = layer;
        return root;
    }
}
