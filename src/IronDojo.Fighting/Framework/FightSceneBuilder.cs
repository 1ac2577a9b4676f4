using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>Who fights in a scene built to start a fight at once.</summary>
public sealed record FightSceneOptions
{
    public int Player1 { get; init; } = 1;
    public int Player2 { get; init; } = 3;
    /// <summary>Index into the AI settings.</summary>
    public int Difficulty { get; init; } = 2;
    /// <summary>An AI fights for player 1 too.</summary>
    public bool Player1IsAi { get; init; }
    /// <summary>A versus fight between two people at one machine, player 2 on its own keys and gamepad.</summary>
    public bool TwoPlayers { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>Play this recording back instead of fighting.</summary>
    public Replay? Replay { get; init; }
}

/// <summary>Builds the fighting framework into scenes: into a game's scene, or as a complete fight scene.</summary>
public static class FightSceneBuilder
{
    public const string SceneName = "Fight";

    /// <summary>
    /// Adds the framework to a scene being built: the facade, arenas, fight camera, screens, fade overlay, audio,
    /// and the touch-control rig as a root object. Nothing runs until the facade is driven. A game that dresses
    /// the fight with its own sets leaves out the framework's arenas (and may add its sets to <see cref="BattleRunner.arenas"/>).
    /// </summary>
    public static FightingFramework AddTo(Scene scene, bool includeArenas = true)
    {
        var root = scene.CreateRoot(FightingFramework.ObjectName);
        var framework = root.AddComponent<FightingFramework>();

        var audioObj = new SceneObject("Audio", root);
        var audio = audioObj.AddComponent<FightAudio>();
        audio.musicSource = new SceneObject("Music", audioObj).AddComponent<AudioSource>();
        audio.musicSource.bus = AudioBus.Music;
        audio.effectsSource = new SceneObject("Effects", audioObj).AddComponent<AudioSource>();
        audio.effectsSource.bus = AudioBus.Effects;
        audio.voiceSource = new SceneObject("Announcer", audioObj).AddComponent<AudioSource>();
        audio.voiceSource.bus = AudioBus.Voice;

        var battleObj = new SceneObject("Battle", root);
        var runner = battleObj.AddComponent<BattleRunner>();
        runner.buildArenas = includeArenas;
        runner.fighters = new SceneObject("Fighters", battleObj);
        runner.fighters.SetActive(false);
        runner.sparks = new SceneObject("Sparks", battleObj).AddComponent<HitSparks>();
        runner.projectiles = new SceneObject("Missiles", battleObj).AddComponent<ProjectileView>();
        runner.hitBoxes = new SceneObject("HitBoxes", battleObj).AddComponent<HitBoxView>();
        var camObj = new SceneObject("FightCamera", battleObj) { localPosition = new Vector3(0, 1.8f, 6) };
        var camera = camObj.AddComponent<Camera>();
        camera.depth = 10;
        camera.fieldOfView = 40f;
        camera.enabled = false;
        var rig = camObj.AddComponent<FightCameraRig>();
        rig.cameraComponent = camera;

        var stageObj = new SceneObject("PortraitStage", root) { localPosition = new Vector3(0, -200, 0) };
        var stage = stageObj.AddComponent<PortraitStage>();
        stageObj.SetActive(false);

        var hud = BattleHud.Create(root, framework);
        var conversation = ConversationScreenView.Create(root, stage);
        var loading = LoadingBattleScreen.Create(root, stage);
        var pause = PauseScreen.Create(root);
        var after = AfterBattleScreen.Create(root);

        var fadeCanvas = UiBuilder.Canvas(root, "ScreenFade", ScreenFade.SortOrder);
        var fade = fadeCanvas.AddComponent<ScreenFade>();
        fade.overlay = UiBuilder.FullScreen(fadeCanvas, "Overlay", Color.Clear);
        fade.overlay.gameObject.SetActive(false);

        var touch = TouchControlRig.Create(scene);

        runner.framework = framework;
        runner.cameraRig = rig;
        runner.superMoment = camObj.AddComponent<SuperMoment>();
        runner.superMoment.fightCamera = camera;
        runner.fightCamera = camera;
        runner.fightAudio = audio;
        runner.hud = hud;
        hud.cameraRig = rig;
        runner.touch = touch;
        framework.battle = runner;
        framework.hud = hud;
        framework.loadingScreen = loading;
        framework.conversationScreen = conversation;
        framework.pauseScreen = pause;
        framework.afterBattleScreen = after;
        framework.screenFade = fade;
        framework.fightAudio = audio;
        framework.touchControls = touch;
        return framework;
    }

    /// <summary>A complete fight scene that starts a battle of the mode as soon as it runs (the program's --fight option).</summary>
    public static FightingFramework Build(Scene scene, FightMode mode, FightSceneOptions? options = null)
    {
        var framework = AddTo(scene);
        var start = framework.gameObject.AddComponent<FightAutoStart>();
        start.mode = mode;
        start.options = options ?? new FightSceneOptions();
        return framework;
    }

    /// <summary>Registers the fight scene for the mode on <paramref name="host"/> under <see cref="SceneName"/> and returns that name.</summary>
    public static string Register(GameHost host, FightMode mode, FightSceneOptions? options = null)
    {
        host.Scenes.Register(SceneName, scene => Build(scene, mode, options));
        return SceneName;
    }

    /// <summary>Reads "versus", "training" or "story" (any case).</summary>
    public static bool TryParseMode(string? text, out FightMode mode) =>
        Enum.TryParse(text, ignoreCase: true, out mode) && Enum.IsDefined(mode);
}

/// <summary>Starts a fight of one mode on the scene's first frame.</summary>
public sealed class FightAutoStart : Component
{
    public FightMode mode = FightMode.Versus;
    public FightSceneOptions options = new();

    protected override void Start()
    {
        var framework = gameObject.GetComponent<FightingFramework>();
        if (framework == null) return;
        framework.SetPlayer(1, CharacterRoster.Get(options.Player1));
        framework.SetPlayer(2, CharacterRoster.Get(options.Player2));
        framework.SetAiDifficulty(AiDifficulties.Get(options.Difficulty));
        framework.Config.Player1IsAi = options.Player1IsAi;
        framework.Config.Seed = options.Seed;
        if (options.Replay is { } replay)
        {
            framework.StartReplay(replay);
            return;
        }
        switch (mode)
        {
            case FightMode.Training:
                framework.StartTrainingMode();
                break;
            case FightMode.Story:
                framework.StartStoryMode();
                framework.SetCurrentStory(CharacterRoster.Get(options.Player1).Story);
                framework.StartStoryModeBattle();
                break;
            case FightMode.Versus when options.TwoPlayers:
                framework.StartTwoPlayerMode();
                break;
            default:
                framework.StartVersusMode();
                break;
        }
    }
}
