using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// The match's part of the main scene: the pause, failed, results, bonus and rate pages on a canvas above the battle
/// HUD, the versus screen on a canvas above the framework's fade (it shows while the fade is black), the studio
/// where the pages' fighter portraits stand, the game manager and the training room with its four arena sets.
/// </summary>
public static class MatchSceneSetup
{
    /// <summary>Above the battle HUD and the loading-battle screen, under the pop-ups and the touch controls.</summary>
    public const int MatchLayer = 15;
    /// <summary>Above the framework's screen fade.</summary>
    public const int VersusLayer = 60;
    /// <summary>Far below every set, where no scene camera looks.</summary>
    public static readonly Vector3 StudioPosition = new(0, -400, 0);

    /// <param name="setCamera">The camera that draws the menu set; the match switches it off while the fight draws.</param>
    public static void Build(Scene scene, Menu menu, DojoSetBuilder.Result set, Camera setCamera)
    {
        menu.setcamera = setCamera;

        var studio = scene.CreateRoot("PortraitStudio");
        studio.localPosition = StudioPosition;

        var match = scene.CreateRoot("MatchCanvas");
        match.AddComponent<Canvas>().sortOrder = MatchLayer;
        PausePageBuilder.Build(match, menu);
        ResultsPageBuilder.Build(match, menu, studio);
        RatePageBuilder.Build(match, menu);

        var versus = scene.CreateRoot("VersusCanvas");
        versus.AddComponent<Canvas>().sortOrder = VersusLayer;
        VersusPageBuilder.Build(versus, menu, studio);

        scene.CreateRoot("GameManager").AddComponent<GameManager>();

        // After the menu, so the room finds the menu's particle effect when it is created.
        var room = scene.CreateRoot("TrainingRoom").AddComponent<TrainingRoom>();
        room.sets = ArenaSetBuilder.Build(set.world, set.dojo);
    }

    /// <summary>
    /// Ties the match to the framework of the scene: the game's hooks on its seams, the main-camera blur on its fight
    /// camera (the camera that draws a match, so the pause and bonus pages blur the fight), and the switch that keeps
    /// the menu's world and pages out of the fight's picture.
    /// </summary>
    /// <param name="world">The menu's 3D world, hidden while the fight draws.</param>
    /// <param name="pages">The canvas of the menu pages, off while the fight draws.</param>
    public static void Connect(Scene scene, Menu menu, FightingFramework framework, SceneObject world, Canvas pages)
    {
        FightHookup.Attach(GamePlatform.fighting);
        // The versus screen has already shown the matchup for 4.35 s; the framework's own loading screen only has to
        // be read once more, so it and the fades round it take about a second and a half.
        framework.Config.LoadingSeconds = Menu.LoadingBattleSeconds;
        if (framework.battle?.fightCamera is not { } fightCamera) return;
        var blur = fightCamera.gameObject.AddComponent<BlurFilter>();
        blur.enabled = false;
        menu.cameraBluer_MainCam = blur;

        var stage = scene.CreateRoot("MatchStage").AddComponent<MatchStage>();
        stage.fightCamera = fightCamera;
        stage.world = world;
        stage.pages = pages;
    }
}
