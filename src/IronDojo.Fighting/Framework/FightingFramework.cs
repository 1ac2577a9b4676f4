using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// The one object a game drives the fight through: characters and their stories, the modes, the
/// loading-battle screen, pause and end, music and sound, and the AI settings. The game takes over parts of
/// the flow through <see cref="Hooks"/>. Every operation is safe to call at any time; calls that make no
/// sense in the current state do nothing.
/// </summary>
public sealed partial class FightingFramework : Component
{
    public const string ObjectName = "FightingFramework";
    /// <summary>The fade time the framework hands to its pre-battle step.</summary>
    public const float PreBattleFadeTime = 0.5f;
    /// <summary>How long the loading-battle screen shows before the fight.</summary>
    public const float LoadingSeconds = 2.5f;

    public BattleRunner? battle;
    public BattleHud? hud;
    public LoadingBattleScreen? loadingScreen;
    public ConversationScreenView? conversationScreen;
    public PauseScreen? pauseScreen;
    public AfterBattleScreen? afterBattleScreen;
    public ScreenFade? screenFade;
    public FightAudio? fightAudio;
    public TouchControlRig? touchControls;

    private float _timeScaleBeforePause = 1f;
    private AudioClip? _musicBeforeBattle;
    private bool _nextBattleAsked;

    public FightConfig Config { get; } = new();
    public FightHooks Hooks { get; } = new();
    public FightMode Mode { get; private set; } = FightMode.Versus;
    public CharacterStory? CurrentStory { get; private set; }
    /// <summary>Position in the current story of the battle being fought or about to be.</summary>
    public int StoryBattleIndex { get; private set; }
    public bool isPaused { get; private set; }

    /// <summary>The frame in which the clock last started again; -1 before any pause ended.</summary>
    public int resumedAtFrame { get; private set; } = -1;
    public bool isLoading { get; private set; }
    public bool isBattleRunning => battle?.isRunning ?? false;
    public Match? CurrentMatch => battle?.match;

    /// <summary>Fired when a story has no further battle (the default story-finished step fires it).</summary>
    public event Action? StoryCompleted;
    /// <summary>Every match end, with the winner (0 for a draw), before the HUD's end-of-match step.</summary>
    public event Action<int>? MatchEnded;

    public bool HasStoryCompletedListeners => StoryCompleted != null;

    public void NotifyStoryCompleted() => StoryCompleted?.Invoke();

    /// <summary>Every fighter by index 0 to 13.</summary>
    public IReadOnlyList<CharacterDefinition> Characters { get; } = CharacterRoster.All;

    // ---- Characters and stories --------------------------------------------------------------------

    /// <summary>Sets player 1's or player 2's character for the coming battle.</summary>
    public void SetPlayer(int player, CharacterDefinition character)
    {
        if (player == 1) Config.Player1Character = character;
        else if (player == 2) Config.Player2Character = character;
    }

    public CharacterDefinition? GetPlayer1Character() => Config.Player1Character;

    public CharacterDefinition? GetPlayer2Character() => Config.Player2Character;

    public static CharacterStory GetCharacterStory(CharacterDefinition character) => character.Story;

    /// <summary>Story mode: the story the story-mode battles run on, from its first battle.</summary>
    public void SetCurrentStory(CharacterStory story)
    {
        CurrentStory = story;
        StoryBattleIndex = 0;
    }

    // ---- AI ----------------------------------------------------------------------------------------

    /// <summary>The AI settings, from the easiest to the hardest.</summary>
    public IReadOnlyList<AiDifficulty> AiDifficultySettings { get; } = AiDifficulties.All;

    public AiDifficulty CurrentAiDifficulty => Config.AiDifficulty;

    /// <summary>The computer fights with this setting from now on, in a running battle too.</summary>
    public void SetAiDifficulty(AiDifficulty difficulty)
    {
        Config.AiDifficulty = difficulty;
        battle?.SetDifficulty(difficulty);
    }

    // ---- Music and sound ---------------------------------------------------------------------------

    public void PlayMusic(AudioClip? clip) => fightAudio?.PlayMusic(clip);

    public void SetMusicVolume(float volume) => fightAudio?.SetMusicVolume(volume);

    public float MusicVolume => fightAudio?.musicVolume ?? 0f;

    public void SetMusic(bool on) => fightAudio?.SetMusic(on);

    public bool IsMusicOn => fightAudio?.musicOn ?? false;

    public void SetSoundEffects(bool on) => fightAudio?.SetSoundEffects(on);

    public bool IsSoundOn => fightAudio?.soundOn ?? false;

    // ---- Pause and end -----------------------------------------------------------------------------

    /// <summary>Stops (true) or continues (false) the game clock, and with it the match.</summary>
    public void PauseGame(bool pause)
    {
        if (pause == isPaused) return;
        isPaused = pause;
        if (pause)
        {
            _timeScaleBeforePause = Time.timeScale > 0f ? Time.timeScale : 1f;
            Time.timeScale = 0f;
        }
        else
        {
            Time.timeScale = _timeScaleBeforePause;
            resumedAtFrame = Time.frameCount;
        }
    }

    /// <summary>
    /// Tears down whatever runs: the match, the loading and other screens, the HUD, a pause. Harmless when
    /// nothing runs, and leaves the characters, the mode and the story as they are, so the next battle asked
    /// for starts normally.
    /// </summary>
    public void EndGame()
    {
        StopAllCoroutines();
        isLoading = false;
        PauseGame(false);
        bool wasFighting = battle?.match != null;
        battle?.End();
        hud?.Hide();
        HideCurrentScreen();
        // A retry has asked for the next battle already: its music is this one, kept playing rather than restarted.
        if (wasFighting && !_nextBattleAsked && fightAudio != null && fightAudio.currentMusic == FightSounds.Shared.FightTheme)
            fightAudio.PlayMusic(_musicBeforeBattle);
    }

    /// <summary>Hides whichever of the framework's screens is showing (conversation, loading, pause, after-battle).</summary>
    public void HideCurrentScreen()
    {
        conversationScreen?.Hide();
        loadingScreen?.Hide();
        pauseScreen?.Hide();
        afterBattleScreen?.Hide();
    }

    /// <summary>Opens the after-battle screen for the match just fought: the winner and how each round went.</summary>
    public void ShowAfterBattleScreen()
    {
        var m = CurrentMatch;
        string Name(int player) => (player == 1 ? hud?.player1Name?.text : hud?.player2Name?.text) is { Length: > 0 } n
            ? n
            : m?.World.Get(player).Character.Name ?? $"Player {player}";
        int winner = m?.Winner ?? 0;
        string title = winner == 0 ? "DRAW" : $"{Name(winner).ToUpperInvariant()} WINS";
        string detail = m == null ? "" : string.Join("   ", m.Results.Select(r =>
            $"Round {r.Round}: {(r.Winner == 0 ? "draw" : Name(r.Winner))} {(r.Reason == RoundEndReason.KnockOut ? "by K.O." : "on time")}"));
        afterBattleScreen?.Show(title, detail);
    }

    /// <summary>Who asked for the last pause: 1 or 2 by their pause key or pad, 0 by the HUD's button.</summary>
    public int pausedBy { get; private set; }

    /// <summary>The pause control of the HUD (button, 0, or the pause key of player 1 or 2).</summary>
    public void RequestHudPause(int player = 0)
    {
        pausedBy = player;
        if (Hooks.Pause is { } hook)
        {
            hook();
            return;
        }
        PauseGame(true);
        pauseScreen?.Show(() => PauseGame(false), EndGame, Config.TwoPlayers && battle?.twoPlayers == true);
    }

    protected override void OnDestroy()
    {
        if (isPaused) Time.timeScale = _timeScaleBeforePause;
    }
}
