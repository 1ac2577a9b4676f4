using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// From the Fight button into a running match and back out: the mode (arena set) by level, the hand-over of both
/// fighters to the framework, the end of a match, the touch controls and the computer's difficulty after a won
/// level. The versus screen and the pause page have their own parts in their page folders.
/// </summary>
public partial class Menu
{
    /// <summary>The opponent of the current match; kept until the next <see cref="OnFight"/>.</summary>
    public CharacterDefinition? player2;
    public Camera setcamera = null!;

    /// <summary>The mode of the stored level: the arena set that the training room shows.</summary>
    public void SetMode() => GameData.SetMode(ModeForLevel(GameData.GetLevel()));

    public static int ModeForLevel(int level) => level < 12 ? 1 : level < 23 ? 3 : level < 34 ? 2 : 0;

    /// <summary>Starts a story-mode battle of the player's fighter against the chosen level's opponent.</summary>
    public void OnFight()
    {
        if (!IsClickable()) return;
        player2 = allPlayers[opponentNo];
        DeTweenLevelSelection();
        var player1 = allPlayers[FightingPlayerIndex()];
        Framework.SetPlayer(2, player2);
        Framework.SetGlobalCharacters(player1, player2);
        // The fighter page hands every fighter it shows to the framework, locked ones too; buying or watching would
        // mean nothing if one of those could fight, so player 1 is put right here when it is not the one allowed.
        if (Framework.GetPlayer1Character() != player1) Framework.SetPlayer(1, player1);
        Framework.SetCurrentStory(Framework.GetCharacterStory(player1));
        Framework.StartStoryModeBattle();
    }

    /// <summary>A wait until <paramref name="offset"/> seconds after <paramref name="start"/>, for routines timed from their start.</summary>
    private static WaitForSeconds At(float start, float offset) => new(MathF.Max(0f, start + offset - Time.time));

    public void EndGame() => Framework.EndGame();

    // ---- Touch controls --------------------------------------------------------------------------------------------

    public void HideInputs() => SetTouchCanvas(false);

    public void ShowInputs() => SetTouchCanvas(true);

    /// <summary>The first canvas under the touch-control rig's root; without a rig nothing happens.</summary>
    private static void SetTouchCanvas(bool on)
    {
        var rig = SceneObject.FindByPath(TouchControlRig.RootName);
        if (rig == null) return;
        foreach (var child in rig.children)
        {
            if (child.GetComponent<Canvas>() is not { } canvas) continue;
            canvas.enabled = on;
            return;
        }
    }

    // ---- Computer difficulty ---------------------------------------------------------------------------------------

    /// <summary>After a won level: 2 from level 3, 3 from level 15, 4 from level 21; levels 1 and 2 change nothing.</summary>
    public void SetCPUDificulty()
    {
        int level = GameData.GetLevel();
        if (level > 20) SetDifficulty(4);
        else if (level > 14) SetDifficulty(3);
        else if (level > 2) SetDifficulty(2);
    }
}
