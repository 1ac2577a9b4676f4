using System.Collections;
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>The flow of modes: story battles, the pre-battle step, the loading screen, the fight and its end.</summary>
public sealed partial class FightingFramework
{
    /// <summary>Story mode from the first battle of the story set next (or of player 1's character).</summary>
    public void StartStoryMode()
    {
        Config.TwoPlayers = false;
        Mode = FightMode.Story;
        StoryBattleIndex = 0;
    }

    /// <summary>Versus mode: the two configured characters fight after the loading screen.</summary>
    public void StartVersusMode()
    {
        EndGame();
        Config.TwoPlayers = false;
        Mode = FightMode.Versus;
        StartLoadingBattleScreen(PreBattleFadeTime);
    }

    /// <summary>
    /// Versus mode for two people at one machine: the two configured characters fight after the loading screen, each
    /// side on its player's own keys and gamepad. A rematch keeps both people at the controls.
    /// </summary>
    public void StartTwoPlayerMode()
    {
        EndGame();
        Config.TwoPlayers = true;
        Mode = FightMode.Versus;
        StartLoadingBattleScreen(PreBattleFadeTime);
    }

    /// <summary>Training: one untimed round against a partner who moves and blocks but never strikes.</summary>
    public void StartTrainingMode()
    {
        EndGame();
        Config.TwoPlayers = false;
        Mode = FightMode.Training;
        StartLoadingBattleScreen(PreBattleFadeTime);
    }

    /// <summary>
    /// Starts the current story battle: the opponent is chosen (battle-start hook), then the pre-battle step
    /// runs (pre-battle hook, or the conversation screen and the loading screen).
    /// </summary>
    public void StartStoryModeBattle()
    {
        Mode = FightMode.Story;
        Config.TwoPlayers = false;
        _nextBattleAsked = true;
        var story = CurrentStory ??= Config.Player1Character?.Story ?? CharacterRoster.Get(1).Story;
        if (StoryBattleIndex >= story.Battles.Count) StoryBattleIndex = 0;
        var storyChoice = CharacterRoster.Get(story.Battles[StoryBattleIndex].OpponentIndex);
        var opponent = Hooks.BattleStart?.Invoke(storyChoice) ?? storyChoice;
        SetPlayer(2, opponent);

        var step = new PreBattleStep(story, StoryBattleIndex, PreBattleFadeTime, story.HasPreBattleConversation(StoryBattleIndex));
        if (Hooks.PreBattle is { } hook)
        {
            hook(step);
            return;
        }
        if (step.HasConversationScreen && conversationScreen != null)
        {
            HideCurrentScreen();
            screenFade?.FadeToClear(step.FadeTime);
            conversationScreen.Show(story.Battles[step.BattleIndex].PreBattleConversation!, Player1, Player2,
                () => StartLoadingBattleScreen(step.FadeTime));
            return;
        }
        StartLoadingBattleScreen(step.FadeTime);
    }

    /// <summary>Shows the loading-battle screen, fading in over <paramref name="fadeTime"/>, then starts the fight.</summary>
    public void StartLoadingBattleScreen(float fadeTime)
    {
        StopAllCoroutines();
        if (battle?.match != null)
        {
            battle.End();
            hud?.Hide();
        }
        HideCurrentScreen();
        isLoading = true;
        StartCoroutine(LoadThenFight(MathF.Max(0f, fadeTime)));
    }

    private CharacterDefinition Player1 => Config.Player1Character ?? CharacterRoster.Get(1);

    private CharacterDefinition Player2 => Config.Player2Character ?? CharacterRoster.Get(3);

    private IEnumerator LoadThenFight(float fadeTime)
    {
        float loadingSeconds = Config.LoadingSeconds;
        loadingScreen?.Show(Player1, Player2, loadingSeconds);
        // The last battle is gone and the screen stands still for a while: the moment to give its memory back.
        Application.SettleMemory();
        screenFade?.FadeToClear(fadeTime);
        yield return new WaitForSeconds(loadingSeconds);
        screenFade?.FadeToBlack(fadeTime / 2);
        yield return new WaitForSeconds(fadeTime / 2);
        loadingScreen?.Hide();
        isLoading = false;
        BeginBattle();
        screenFade?.FadeToClear(fadeTime);
    }

    private void BeginBattle()
    {
        var p1 = Player1;
        var p2 = Player2;
        int arena = Hooks.ArenaIndex?.Invoke() ?? (Mode == FightMode.Story ? StoryBattleIndex : p2.Index);
        battle?.Begin(p1, p2, Mode, Config.AiDifficulty, Config.Seed++, Config.Player1IsAi, arena, Config.TwoPlayers);
        hud?.Begin(Hooks.Player1NameLabel?.Invoke() ?? p1.Name, Hooks.Player2NameLabel?.Invoke() ?? p2.Name);
        _nextBattleAsked = false;
        if (fightAudio != null && fightAudio.currentMusic != FightSounds.Shared.FightTheme)
        {
            _musicBeforeBattle = fightAudio.currentMusic;
            fightAudio.PlayMusic(FightSounds.Shared.FightTheme);
        }
    }

    /// <summary>Called by the battle when the match is decided and its last announcement has played.</summary>
    internal void OnMatchOver(int winner)
    {
        MatchEnded?.Invoke(winner);
        // Two people at one machine: somebody in the room won, whichever side.
        bool cheer = winner == 1 || (winner == 2 && Config.TwoPlayers);
        fightAudio?.PlaySting(cheer ? FightSounds.Shared.Victory : FightSounds.Shared.Defeat);
        hud?.MarkNotRunning();
        var end = new MatchEnd(Mode, winner);
        if (Hooks.MatchEnd is { } hook) hook(end);
        else DefaultMatchEnd(end);
        hud?.gameObject.SetActive(false);
    }

    private void DefaultMatchEnd(MatchEnd end)
    {
        switch (end.Mode)
        {
            case FightMode.Story:
                if (end.Player1Won) StoryBattleWon();
                else StartStoryModeBattle();
                break;
            case FightMode.Versus:
                ShowAfterBattleScreen();
                break;
            default:
                StartLoadingBattleScreen(PreBattleFadeTime);
                break;
        }
    }

    /// <summary>Goes on to the story's next battle, or finishes the story when there is none.</summary>
    public void StoryBattleWon()
    {
        var story = CurrentStory;
        if (story == null) return;
        StoryBattleIndex++;
        if (StoryBattleIndex < story.Battles.Count)
        {
            StartStoryModeBattle();
            return;
        }
        if (Hooks.StoryFinished is { } hook)
        {
            hook();
            return;
        }
        NotifyStoryCompleted();
        EndGame();
    }

    /// <summary>The after-battle screen's way out: the match is torn down, then the game takes the player on.</summary>
    private void LeaveAfterBattle()
    {
        EndGame();
        Hooks.AfterBattleLeave?.Invoke();
    }

    protected override void Awake()
    {
        if (afterBattleScreen != null)
        {
            afterBattleScreen.Rematch += () => StartLoadingBattleScreen(PreBattleFadeTime);
            afterBattleScreen.Leave += LeaveAfterBattle;
        }
    }
}
