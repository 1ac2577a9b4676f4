/*
 * Drives the fighting framework as its host game does and checks what passes between the two.
 * RecordingGame makes the game's calls and writes them, and the hooks that fire, into Journal in
 * order; tests compare that journal with the expected sequence, or look at the screens, the match
 * and the log. Time is simulated, so each test runs the scene on to the moment it wants to check.
 */
using IronDojo.Engine;

namespace IronDojo.Fighting.Tests;

public class GameSeamTests
{
    /// <summary>
    /// Seconds from OnFight until the game calls StartLoadingBattleScreen. A test that stops
    /// partway runs only the rest: after 0.6 s, another 3.75 s.
    /// </summary>
    private const float VersusRoutine = 4.35f;

    /// <summary>
    /// The caller disposes the scene. The log is shared, so it is cleared once the scene is built,
    /// and log checks then see only lines written after that.
    /// </summary>
    private static (FightScene, RecordingGame) Setup(bool hooks = true)
    {
        var s = FightScene.Empty();
        Log.Clear();
        return (s, new RecordingGame(s.Framework, hooks));
    }

    [Fact]
    public void StoryRoadReachesEveryCallAndHookInTheOrderTheGameMakesThem()
    {
        var (s, game) = Setup();
        using var _ = s;
        var fw = s.Framework;

        // Runs the journal from SetPlayer2 to ShowVerses; the battle itself waits for
        // StartLoadingBattleScreen below.
        game.OnFight();
        Assert.Same(game.Player2, fw.GetPlayer2Character());
        Assert.Contains("Loading Battle Screen", Log.Lines);
        s.Run(0.6f);
        // The versus screen has faded fully in by now; the same fade has to be back at zero once
        // the fight starts.
        Assert.Equal(1f, fw.screenFade!.color.a, 3);

        s.Run(VersusRoutine - 0.6f);
        game.StartLoadingBattleScreen();
        s.RunToFight();
        Assert.Equal("Stored Name", s.Find("FightingFramework/BattleHUD/P1Name").GetComponent<Text>()!.text);
        Assert.Equal(game.Player2.Name, s.Find("FightingFramework/BattleHUD/P2Name").GetComponent<Text>()!.text);
        Assert.Equal(0f, fw.screenFade.color.a, 3);

        s.Host.Tap("FightingFramework/BattleHUD/Pause");
        Assert.Equal(0f, Time.timeScale);
        // With the pause hook set, the tap stops the clock but the framework's own pause screen
        // stays hidden, since the game shows its own.
        Assert.False(s.Find("FightingFramework/PauseScreen").activeSelf);
        // The clock stands at zero until this call, so it has to come before the rounds are played
        // out.
        game.PauseGame(false);
        s.WinRoundsFor(1);
        // The HUD is already gone when the match ends, before the game calls EndGame;
        // hudRunning=False in the journal says the same of the moment the hook ran.
        Assert.False(s.Find("FightingFramework/BattleHUD").activeSelf);
        game.EndGame();

        // The whole list is compared, so an extra, missing or swapped call fails. The number after
        // the mode in the hook4 entry is the winning player.
        Assert.Equal(
        [
            "SetPlayer2", "Config", "GetPlayer1Story", "SetCurrentStory", "StartStoryModeBattle",
            "hook1:BattleStart", "hook2:PreBattle", "ShowVerses", "StartLoadingBattleScreen", "hook5:MatchBegin",
            "hook6:Pause", "Pause", "Resume", "hook4:MatchEnd:Story:1:hudRunning=False", "OnLevelComplete", "EndGame",
        ], game.Journal);
        Assert.Null(fw.CurrentMatch);
    }

    [Fact]
    public void AStoryMatchPlayerOneLosesGoesToTheFailedPath()
    {
        var (s, game) = Setup();
        using var _ = s;
        game.OnFight();
        s.Run(VersusRoutine);
        game.StartLoadingBattleScreen();
        s.RunToFight();
        s.WinRoundsFor(2);
        // The journal's last two entries are enough here: the match-end hook names player 2 as
        // winner, and the failed path follows it.
        Assert.Equal("OnLevelFailed", game.Journal[^1]);
        Assert.Equal("hook4:MatchEnd:Story:2:hudRunning=False", game.Journal[^2]);
    }

    [Fact]
    public void EndingAGameWhenNoneRunsIsHarmlessAndTheNextBattleStartsNormally()
    {
        var (s, game) = Setup();
        using var _ = s;
        var fw = s.Framework;
        // Called twice with no match, so neither the first call nor a repeat may throw or leave
        // something behind that spoils the next battle.
        fw.EndGame();
        fw.EndGame();

        // A retry: the fight is asked for, the versus screen runs, and an end-game call lands 0.15 s in.
        game.OnFight();
        s.Run(0.15f);
        game.EndGame();
        s.Run(VersusRoutine - 0.15f);
        game.StartLoadingBattleScreen();
        s.RunToFight();

        Assert.True(fw.isBattleRunning);
        Assert.True(fw.hud!.isRunning);
        Assert.Same(game.Player2, fw.CurrentMatch!.World.P2.Character);
        Assert.Same(fw.Characters[game.PlayerIndex], fw.CurrentMatch.World.P1.Character);
        Assert.True(fw.battle!.fightCamera!.enabled);
    }

    [Fact]
    public void EachLoadingScreenAsksOnceForMemoryBackAfterTheLastBattleIsGone()
    {
        using var s = FightScene.Started(FightMode.Versus);
        s.RunToFight();
        // Taking the request also clears it, so the second call shows that only one was made.
        Assert.True(s.Host.TakeSettleMemoryRequest());
        Assert.False(s.Host.TakeSettleMemoryRequest());

        // A rematch: the running battle is torn down before the loading screen asks.
        s.Framework.StartLoadingBattleScreen(0f);
        // Long enough for the old match to be torn down and the request made, but still well
        // before the new fight starts.
        s.Run(0.05f);
        Assert.Null(s.Framework.CurrentMatch);
        Assert.True(s.Host.TakeSettleMemoryRequest());
        s.RunToFight();
        Assert.False(s.Host.TakeSettleMemoryRequest());
    }

    [Fact]
    public void EndingARunningGameTearsItDownAndRestoresAPausedClock()
    {
        using var s = FightScene.Started(FightMode.Versus);
        s.RunToFight();
        // Paused first, because ending the game with the clock still at zero would leave whatever
        // runs next standing still.
        s.Framework.PauseGame(true);
        s.Framework.EndGame();

        Assert.Null(s.Framework.CurrentMatch);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(s.Find("FightingFramework/BattleHUD").activeSelf);
        Assert.Empty(s.Find("FightingFramework/Battle/Fighters").children);
        Assert.False(s.Framework.battle!.fightCamera!.enabled);
    }

    [Fact]
    public void StoryFinishedHookRunsWhenTheLastBattleOfTheStoryIsWonAndFiresTheNotification()
    {
        var (s, game) = Setup();
        using var _ = s;
        var fw = s.Framework;
        // With no match-end hook, the framework follows its own path at the end of a match, which
        // is the one that reaches the story-finished hook.
        fw.Hooks.MatchEnd = null;
        int notified = 0;
        fw.StoryCompleted += () => notified++;

        fw.SetPlayer(1, CharacterRoster.Get(1));
        // A single battle makes the first win also the last, and without a conversation the
        // loading screen follows at once.
        fw.SetCurrentStory(new CharacterStory("One fight", [new StoryBattle(5, null)]));
        fw.StartStoryModeBattle();
        Assert.Contains("Start Loading Battle Screen", Log.Lines);
        s.RunToFight();
        s.WinRoundsFor(1);

        Assert.Equal(["hook1:BattleStart", "hook2:PreBattle", "hook5:MatchBegin", "hook3:StoryFinished", "OnLevelComplete"], game.Journal);
        Assert.Equal(1, notified);
        // The log line is matched letter by letter, so its spelling has to stay as it is.
        Assert.Contains("This is Happendeddd", Log.Lines);
    }

    [Theory]
    [InlineData(FightMode.Versus, "AfterBattleScreen")]
    [InlineData(FightMode.Training, "OnHome_Pause")]
    public void MatchEndOutsideStoryModeGoesWhereTheModeSays(FightMode mode, string expected)
    {
        var (s, game) = Setup();
        using var _ = s;
        // A training knock-out normally refills and goes on; here it has to end the match.
        s.Framework.Config.TrainingKnockOutRefills = false;
        if (mode == FightMode.Versus) s.Framework.StartVersusMode();
        else s.Framework.StartTrainingMode();
        s.RunToFight();
        s.WinRoundsFor(1);

        Assert.Equal(expected, game.Journal[^1]);
        // Only the mode and the winner are compared; the rest of the entry, the HUD's state, is
        // left open.
        Assert.StartsWith($"hook4:MatchEnd:{mode}:1", game.Journal[^2]);
        Assert.Equal(mode == FightMode.Versus, s.Find("FightingFramework/AfterBattleScreen").activeSelf);
    }

    /// <summary>
    /// Without hooks the framework shows its own conversation and loading screens, so this test
    /// reads the screens and the story index instead of a journal.
    /// </summary>
    [Fact]
    public void WithoutHooksAStoryShowsItsConversationThenFightsAndAWinMovesToTheNextBattle()
    {
        var (s, _) = Setup(hooks: false);
        using var __ = s;
        var fw = s.Framework;
        var kenji = CharacterRoster.Get(1);
        fw.SetPlayer(1, kenji);
        fw.StartStoryMode();
        fw.SetCurrentStory(kenji.Story);
        fw.StartStoryModeBattle();

        Assert.True(s.Find("FightingFramework/ConversationScreen").activeSelf);
        Assert.Equal(kenji.Story.Battles[0].PreBattleConversation!.Lines[0].Text,
            s.Find("FightingFramework/ConversationScreen/Dialogue/Line").GetComponent<Text>()!.text);
        Assert.Equal(kenji.Story.Battles[0].OpponentIndex, fw.GetPlayer2Character()!.Index);
        // Two taps take this story's first conversation to its end, and the second brings up the
        // loading screen.
        s.Host.Tap("FightingFramework/ConversationScreen/Dialogue/Next");
        s.Host.Tap("FightingFramework/ConversationScreen/Dialogue/Next");
        Assert.True(s.Find("FightingFramework/LoadingBattleScreen").activeSelf);

        s.RunToFight();
        s.WinRoundsFor(1);
        // The index moves from 0 to 1 on the win, and the next opponent and conversation are in
        // place without another call.
        Assert.Equal(1, fw.StoryBattleIndex);
        Assert.True(s.Find("FightingFramework/ConversationScreen").activeSelf);
        Assert.Equal(kenji.Story.Battles[1].OpponentIndex, fw.GetPlayer2Character()!.Index);
    }
}
