using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// The game's steps in the framework's flow: the opponent of a story battle, the versus screen in place of the
/// pre-battle talk, the end of a story, the end of a match, player 1's name label and the pause action.
/// </summary>
public static class FightHookup
{
    public static void Attach(IFightingFramework framework)
    {
        var hooks = framework.Hooks;

        // 1. The opponent is the level's, not the story's.
        hooks.BattleStart = storyChoice => Menu.instance?.player2 ?? storyChoice;

        // 2. The game's versus screen replaces the conversation; without one the loading screen starts at once.
        hooks.PreBattle = step =>
        {
            if (step.HasConversationScreen)
            {
                framework.ScreenFade?.FadeToBlack(step.FadeTime);
                framework.EndGame();
                framework.Component?.HideCurrentScreen();
                Log.Write("Loading Battle Screen");
                Menu.instance?.ShowVerses();
            }
            else
            {
                Log.Write("Start Loading Battle Screen");
                framework.StartLoadingBattleScreen(step.FadeTime);
            }
        };

        // 3. A story with no further battle counts as a won level.
        hooks.StoryFinished = () =>
        {
            if (framework.Component is { HasStoryCompletedListeners: true } component)
            {
                Log.Write("This is Happendeddd");
                component.NotifyStoryCompleted();
            }
            GameManager.instance?.OnLevelComplete();
        };

        // 4. The HUD's match end: story results to the game, versus to the after-battle screen, anything else home.
        hooks.MatchEnd = end =>
        {
            switch (end.Mode)
            {
                case FightMode.Story:
                    if (end.Player1Won) GameManager.instance?.OnLevelComplete();
                    else GameManager.instance?.OnLevelFailed();
                    break;
                case FightMode.Versus:
                    framework.Component?.ShowAfterBattleScreen();
                    break;
                default:
                    Menu.instance?.OnHome_Pause();
                    break;
            }
        };

        // 5. Player 1 fights under the stored name; player 2 keeps the character's. Two people at one machine are
        // each their side and their fighter.
        hooks.Player1NameLabel = () => Menu.instance?.TwoPlayerHudLabel(1) ?? GameData.GetName();
        hooks.Player2NameLabel = () => Menu.instance?.TwoPlayerHudLabel(2);

        // 6. The fight is fought in the set of the level's mode, not in the story battle's arena; a two-player match
        // in the set of player 2's fighter, so a new pairing often means a new room.
        hooks.ArenaIndex = () => Menu.instance is { isTwoPlayerMatch: true, twoPlayers: { } picks }
            ? picks.Choice(2)
            : Menu.ModeForLevel(GameData.GetLevel());

        // 7. The game's pause page instead of the framework's.
        hooks.Pause = () => Menu.instance?.OnShowPausePage();

        // 8. A two-player match's after-battle MENU leads back to the shared fighter page.
        hooks.AfterBattleLeave = () => Menu.instance?.OnTwoPlayerMatchLeave();
    }
}
