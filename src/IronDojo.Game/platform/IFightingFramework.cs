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
    void SetMusicOn(bool isOn);

    /// <summary>The framework's sound-effects switch.</summary>
    void SetSoundOn(bool isOn);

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

    /// <summary>
    /// Versus for two people at one machine: the two characters set fight after the loading screen, player 2 on its own
    /// keys and gamepad; the match ends on the framework's after-battle screen, never in the story's results.
    /// </summary>
    void StartTwoPlayerMode();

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

    /// <summary>The real framework component, or null behind a fake (and before the main scene attached one).</summary>
    FightingFramework? Component { get; }

    /// <summary>
    /// Connects the seam to the framework component the main scene embeds. Each build of the scene attaches its own,
    /// so a rebuilt scene never talks to the framework of the one before; a fake or the null object ignores it.
    /// </summary>
    void Attach(FightingFramework framework);
}

/// <summary>No framework attached: every request is dropped; the lists are the framework's own configuration.</summary>
public sealed class NullFightingFramework : IFightingFramework
{
    public static readonly NullFightingFramework Instance = new();

    public void StartStoryMode() { }
    public void PlayMusic(AudioClip clip) { }
    public void SetMusicVolume(float volume) { }
    public void SetMusicOn(bool isOn) { }
    public void SetSoundOn(bool isOn) { }
    public IReadOnlyList<CharacterDefinition> Characters => CharacterRoster.All;
    public void SetPlayer(int player, CharacterDefinition character) { }
    public void SetGlobalCharacters(CharacterDefinition player1, CharacterDefinition player2) { }
    public CharacterDefinition? GetPlayer1Character() => null;
    public CharacterStory GetCharacterStory(CharacterDefinition character) => character.Story;
    public void SetCurrentStory(CharacterStory story) { }
    public void StartStoryModeBattle() { }
    public void StartTwoPlayerMode() { }
    public void StartLoadingBattleScreen(float fadeTime) { }
    public void PauseGame(bool pause) { }
    public void EndGame() { }
    public IReadOnlyList<AiDifficulty> AiDifficultySettings => AiDifficulties.All;
    public void SetAiDifficulty(AiDifficulty difficulty) { }
    public FightHooks Hooks { get; } = new();
    public ScreenFade? ScreenFade => null;
    public FightingFramework? Component => null;
    public void Attach(FightingFramework framework) { }
}

/// <summary>
/// The game's door onto the real framework component of the main scene. The program installs it before any scene
/// exists; the main scene's builder attaches the framework it embeds, and a request before that fails loudly rather
/// than being dropped.
/// </summary>
public sealed class FightingFrameworkAdapter : IFightingFramework
{
    private FightingFramework? _attached;

    private FightingFramework Framework =>
        _attached ?? throw new InvalidOperationException("No fighting framework is attached yet: the main scene attaches the one it embeds when it is built.");

    public void Attach(FightingFramework framework) => _attached = framework;

    public void StartStoryMode() => Framework.StartStoryMode();
    public void PlayMusic(AudioClip clip) => Framework.PlayMusic(clip);
    public void SetMusicVolume(float volume) => Framework.SetMusicVolume(volume);
    public void SetMusicOn(bool isOn) => Framework.SetMusic(isOn);
    public void SetSoundOn(bool isOn) => Framework.SetSoundEffects(isOn);
    public IReadOnlyList<CharacterDefinition> Characters => Framework.Characters;
    public void SetPlayer(int player, CharacterDefinition character) => Framework.SetPlayer(player, character);

    public void SetGlobalCharacters(CharacterDefinition player1, CharacterDefinition player2)
    {
        Framework.Config.Player1Character = player1;
        Framework.Config.Player2Character = player2;
    }

    public CharacterDefinition? GetPlayer1Character() => Framework.GetPlayer1Character();
    public CharacterStory GetCharacterStory(CharacterDefinition character) => FightingFramework.GetCharacterStory(character);
    public void SetCurrentStory(CharacterStory story) => Framework.SetCurrentStory(story);
    public void StartStoryModeBattle() => Framework.StartStoryModeBattle();
    public void StartTwoPlayerMode() => Framework.StartTwoPlayerMode();
    public void StartLoadingBattleScreen(float fadeTime) => Framework.StartLoadingBattleScreen(fadeTime);
    public void PauseGame(bool pause) => Framework.PauseGame(pause);
    public void EndGame() => Framework.EndGame();
    public IReadOnlyList<AiDifficulty> AiDifficultySettings => Framework.AiDifficultySettings;
    public void SetAiDifficulty(AiDifficulty difficulty) => Framework.SetAiDifficulty(difficulty);
    public FightHooks Hooks => Framework.Hooks;
    public ScreenFade? ScreenFade => Framework.screenFade;
    public FightingFramework? Component => _attached;
}
