using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// What the game asks of the fighting framework. The front end only ever talks to the framework through this, so a
/// test can put a recording fake behind it and the real framework is reached through one adapter.
/// </summary>
public interface IFightingFramework
{
    /// <summary>Puts the framework into story mode; a story-mode battle is started later from the level page.</summary>
    void StartStoryMode();

    /// <summary>Plays a music clip on the framework's music channel (looping).</summary>
    void PlayMusic(AudioClip clip);

    /// <summary>The music channel's volume, 0 to 1.</summary>
    void SetMusicVolume(float volume);

    /// <summary>The framework's own music switch.</summary>
    void SetMusicOn(bool on);

    /// <summary>The framework's sound-effects switch.</summary>
    void SetSoundOn(bool on);

    /// <summary>The character definitions by fighter index (0 to 13).</summary>
    IReadOnlyList<CharacterDefinition> Characters { get; }

    /// <summary>Sets the character of player 1 or 2 for the next battle.</summary>
    void SetPlayer(int player, CharacterDefinition character);

    /// <summary>The global configuration of both characters, which the loading-battle screen and the HUD read.</summary>
    void SetGlobalCharacters(CharacterDefinition player1, CharacterDefinition player2);

    CharacterDefinition? GetPlayer1Character();

    CharacterStory GetCharacterStory(CharacterDefinition character);

    void SetCurrentStory(CharacterStory story);

    /// <summary>Starts a story-mode battle; the framework then calls the battle-start and pre-battle hooks.</summary>
    void StartStoryModeBattle();

    /// <summary>Shows the loading-battle screen, fading over <paramref name="fadeTime"/>, then starts the fight.</summary>
    void StartLoadingBattleScreen(float fadeTime);

    void PauseGame(bool pause);

    /// <summary>Tears the running match down; harmless when none runs.</summary>
    void EndGame();

    /// <summary>The ordered AI difficulty settings, from the easiest to the hardest.</summary>
    IReadOnlyList<AiDifficulty> AiDifficultySettings { get; }

    void SetAiDifficulty(AiDifficulty difficulty);

    /// <summary>Where the game attaches its steps to the framework's flow.</summary>
    FightHooks Hooks { get; }

    /// <summary>The screen-fade overlay, when the framework has one.</summary>
    ScreenFade? ScreenFade { get; }

    /// <summary>The real framework component, or null behind a fake.</summary>
    FightingFramework? Component { get; }
}

/// <summary>No framework attached: every request is dropped; the lists are the framework's own configuration.</summary>
public sealed class NullFightingFramework : IFightingFramework
{
    public static readonly NullFightingFramework Instance = new();

    public void StartStoryMode() { }
    public void PlayMusic(AudioClip clip) { }
    public void SetMusicVolume(float volume) { }
    public void SetMusicOn(bool on) { }
    public void SetSoundOn(bool on) { }
    public IReadOnlyList<CharacterDefinition> Characters => CharacterRoster.All;
    public void SetPlayer(int player, CharacterDefinition character) { }
    public void SetGlobalCharacters(CharacterDefinition player1, CharacterDefinition player2) { }
    public CharacterDefinition? GetPlayer1Character() => null;
    public CharacterStory GetCharacterStory(CharacterDefinition character) => character.Story;
    public void SetCurrentStory(CharacterStory story) { }
    public void StartStoryModeBattle() { }
    public void StartLoadingBattleScreen(float fadeTime) { }
    public void PauseGame(bool pause) { }
    public void EndGame() { }
    public IReadOnlyList<AiDifficulty> AiDifficultySettings => AiDifficulties.All;
    public void SetAiDifficulty(AiDifficulty difficulty) { }
    public FightHooks Hooks { get; } = new();
    public ScreenFade? ScreenFade => null;
    public FightingFramework? Component => null;
}

/// <summary>The game's door onto the real framework component of the main scene.</summary>
public sealed class FightingFrameworkAdapter : IFightingFramework
{
    private readonly FightingFramework _f;

    public FightingFrameworkAdapter(FightingFramework framework) => _f = framework;

    public void StartStoryMode() => _f.StartStoryMode();
    public void PlayMusic(AudioClip clip) => _f.PlayMusic(clip);
    public void SetMusicVolume(float volume) => _f.SetMusicVolume(volume);
    public void SetMusicOn(bool on) => _f.SetMusic(on);
    public void SetSoundOn(bool on) => _f.SetSoundEffects(on);
    public IReadOnlyList<CharacterDefinition> Characters => _f.Characters;
    public void SetPlayer(int player, CharacterDefinition character) => _f.SetPlayer(player, character);

    public void SetGlobalCharacters(CharacterDefinition player1, CharacterDefinition player2)
    {
        _f.Config.Player1Character = player1;
        _f.Config.Player2Character = player2;
    }

    public CharacterDefinition? GetPlayer1Character() => _f.GetPlayer1Character();
    public CharacterStory GetCharacterStory(CharacterDefinition character) => _f.GetCharacterStory(character);
    public void SetCurrentStory(CharacterStory story) => _f.SetCurrentStory(story);
    public void StartStoryModeBattle() => _f.StartStoryModeBattle();
    public void StartLoadingBattleScreen(float fadeTime) => _f.StartLoadingBattleScreen(fadeTime);
    public void PauseGame(bool pause) => _f.PauseGame(pause);
    public void EndGame() => _f.EndGame();
    public IReadOnlyList<AiDifficulty> AiDifficultySettings => _f.AiDifficultySettings;
    public void SetAiDifficulty(AiDifficulty difficulty) => _f.SetAiDifficulty(difficulty);
    public FightHooks Hooks => _f.Hooks;
    public ScreenFade? ScreenFade => _f.screenFade;
    public FightingFramework? Component => _f;
}
