/*
 * Plays the game's side of the framework and journals it, so the order of entries shows how calls
 * and hooks interleave. The constructor installs the hooks unless told not to; without them just
 * the game's own calls are recorded. OnFight sets up the fighters and the story and then starts
 * the battle, after which the hooks supply the opponent, move on to the battle screen and react to
 * the end of the match.
 */
using IronDojo.Engine;

namespace IronDojo.Fighting.Tests;

/// <summary>
/// Stands in for a game that drives the framework: it makes the game's calls and attaches the six hooks the
/// way such a game does, writing every call and hook into one journal.
/// </summary>
public sealed class RecordingGame
{
    public List<string> Journal { get; } = [];
    private readonly FightingFramework _fw;

    public RecordingGame(FightingFramework framework, bool attachHooks = true)
    {
        _fw = framework;
        if (!attachHooks) return;
        var hooks = _fw.Hooks;
        // Player2 is read when the hook runs, not when it is attached, so a test can still change
        // the opponent after construction.
        hooks.BattleStart = storyChoice =>
        {
            Journal.Add("hook1:BattleStart");
            return Player2;
        };
        hooks.PreBattle = step =>
        {
            Journal.Add("hook2:PreBattle");
            // With a conversation screen the game takes over: it fades, ends and hides the current
            // screen, and does not load the battle here. StartLoadingBattleScreen is the separate
            // call for that.
            if (step.HasConversationScreen)
            {
                _fw.screenFade!.FadeToBlack(step.FadeTime);
                _fw.EndGame();
                _fw.HideCurrentScreen();
                Log.Write("Loading Battle Screen");
                Journal.Add("ShowVerses");
            }
            else
            {
                Log.Write("Start Loading Battle Screen");
                _fw.StartLoadingBattleScreen(step.FadeTime);
            }
        };
        hooks.StoryFinished = () =>
        {
            Journal.Add("hook3:StoryFinished");
            if (_fw.HasStoryCompletedListeners)
            {
                Log.Write("This is Happendeddd");
                _fw.NotifyStoryCompleted();
            }
            // Journalled with or without listeners, and after they have been notified.
            Journal.Add("OnLevelComplete");
        };
        hooks.MatchEnd = end =>
        {
            // isRunning is read before the switch, whose branches may end the game or change the
            // screen.
            Journal.Add($"hook4:MatchEnd:{end.Mode}:{end.Winner}:hudRunning={_fw.hud!.isRunning}");
            switch (end.Mode)
            {
                case FightMode.Story: Journal.Add(end.Player1Won ? "OnLevelComplete" : "OnLevelFailed"); break;
                case FightMode.Versus: _fw.ShowAfterBattleScreen(); Journal.Add("AfterBattleScreen"); break;
                default: Journal.Add("OnHome_Pause"); _fw.EndGame(); break;
            }
        };
        hooks.Player1NameLabel = () =>
        {
            Journal.Add("hook5:MatchBegin");
            return "Stored Name";
        };
        hooks.Pause = () =>
        {
            Journal.Add("hook6:Pause");
            PauseGame(true);
        };
    }

    public CharacterDefinition Player2 { get; set; } = CharacterRoster.Get(9);
    public int PlayerIndex { get; set; } = 4;

    /// <summary>The game's Fight button, in the order the game calls the framework.</summary>
    public void OnFight()
    {
        var all = _fw.Characters;
        _fw.SetPlayer(2, Player2);
        Journal.Add("SetPlayer2");
        _fw.Config.Player1Character = all[PlayerIndex];
        _fw.Config.Player2Character = Player2;
        Journal.Add("Config");
        var character = _fw.GetPlayer1Character()!;
        var story = FightingFramework.GetCharacterStory(character);
        Journal.Add("GetPlayer1Story");
        _fw.SetCurrentStory(story);
        Journal.Add("SetCurrentStory");
        // Journalled before the call, unlike the steps above, so that it precedes the entries of
        // hooks the call sets off.
        Journal.Add("StartStoryModeBattle");
        _fw.StartStoryModeBattle();
    }

    /// <summary>The last step of the game's versus routine.</summary>
    public void StartLoadingBattleScreen()
    {
        Journal.Add("StartLoadingBattleScreen");
        _fw.StartLoadingBattleScreen(0.5f);
    }

    public void PauseGame(bool pause)
    {
        Journal.Add(pause ? "Pause" : "Resume");
        _fw.PauseGame(pause);
    }

    public void EndGame()
    {
        Journal.Add("EndGame");
        _fw.EndGame();
    }
}
