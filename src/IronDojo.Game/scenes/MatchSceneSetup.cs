using System.Numerics;
using IronDojo.Engine;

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

    public static void Build(Scene scene, Menu menu, DojoSetBuilder.Result set)
    {
        menu.setcamera = scene.Find("SetCamera")?.GetComponent<Camera>() ?? throw new InvalidOperationException("The main scene has no set camera.");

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
        var dojo = set.world.Find("DojoSet") ?? throw new InvalidOperationException("The world has no dojo set.");
        room.sets = ArenaSetBuilder.Build(set.world, dojo);
    }
}
