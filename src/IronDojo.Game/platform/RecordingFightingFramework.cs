/*
 * Implements IFightingFramework without running a fight, so front-end code can be driven and then
 * checked. Requests append text to one shared list, which shows their order, while several also
 * overwrite a property with the latest value. Queries are answered from the static roster and
 * difficulty lists, from the character itself or from what SetPlayer stored. Clear starts a new
 * stretch of recording on the same instance.
 */
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>Remembers every request in order, for tests and headless runs.</summary>
public sealed class RecordingFightingFramework : IFightingFramework
{
    /// <summary>One line per request, e.g. "StartStoryMode", "PlayMusic MenuTheme", "SetMusicVolume 0.2".</summary>
    public readonly List<string> calls = new();

    public int storyModeStarts { get; private set; }
    public AudioClip? music { get; private set; }
    /// <summary>The last volume asked for; null until one was set.</summary>
    public float? musicVolume { get; private set; }
    /// <summary>
    /// Null means no request yet, which a check can tell apart from a request for false.
    /// </summary>
    public bool? musicOn { get; private set; }
    public bool? soundOn { get; private set; }
    public CharacterDefinition? player1 { get; private set; }
    public CharacterDefinition? player2 { get; private set; }
    public CharacterStory? currentStory { get; private set; }
    public AiDifficulty? difficulty { get; private set; }
    public bool isPaused { get; private set; }

    public void StartStoryMode()
    {
        storyModeStarts++;
        calls.Add(nameof(StartStoryMode));
    }

    public void PlayMusic(AudioClip clip)
    {
        music = clip;
        calls.Add(nameof(PlayMusic) + " " + clip.name);
    }

    public void SetMusicVolume(float volume)
    {
        musicVolume = volume;
        // Invariant formatting keeps the decimal point in every culture, so 0.2 is logged as
        // "SetMusicVolume 0.2" and never with a comma.
        calls.Add(FormattableString.Invariant($"{nameof(SetMusicVolume)} {volume}"));
    }

    public void SetMusicOn(bool isOn)
    {
        musicOn = isOn;
        calls.Add(nameof(SetMusicOn) + " " + isOn);
    }

    public void SetSoundOn(bool isOn)
    {
        soundOn = isOn;
        calls.Add(nameof(SetSoundOn) + " " + isOn);
    }

    public IReadOnlyList<CharacterDefinition> Characters => CharacterRoster.All;

    public void SetPlayer(int player, CharacterDefinition character)
    {
        // A number other than 1 or 2 changes neither property but is still logged.
        if (player == 1) player1 = character;
        else if (player == 2) player2 = character;
        calls.Add($"{nameof(SetPlayer)} {player} {character.Name}");
    }

    public void SetGlobalCharacters(CharacterDefinition player1, CharacterDefinition player2)
    {
        // The parameters hide the properties of the same name: only the log changes, and
        // GetPlayer1Character keeps returning what SetPlayer stored.
        calls.Add($"{nameof(SetGlobalCharacters)} {player1.Name} {player2.Name}");
    }

    public CharacterDefinition? GetPlayer1Character()
    {
        // This query is logged too, so it takes a place in the order, unlike reads of Characters
        // or AiDifficultySettings.
        calls.Add(nameof(GetPlayer1Character));
        return player1;
    }

    public CharacterStory GetCharacterStory(CharacterDefinition character)
    {
        calls.Add(nameof(GetCharacterStory) + " " + character.Name);
        return character.Story;
    }

    public void SetCurrentStory(CharacterStory story)
    {
        currentStory = story;
        calls.Add(nameof(SetCurrentStory));
    }

    /// <summary>
    /// Only logs: no hook in Hooks is called from here.
    /// </summary>
    public void StartStoryModeBattle() => calls.Add(nameof(StartStoryModeBattle));

    public void StartTwoPlayerMode() => calls.Add(nameof(StartTwoPlayerMode));

    public void StartLoadingBattleScreen(float fadeTime) => calls.Add(FormattableString.Invariant($"{nameof(StartLoadingBattleScreen)} {fadeTime}"));

    public void PauseGame(bool pause)
    {
        isPaused = pause;
        calls.Add(nameof(PauseGame) + " " + pause);
    }

    public void EndGame() => calls.Add(nameof(EndGame));

    public IReadOnlyList<AiDifficulty> AiDifficultySettings => AiDifficulties.All;

    public void SetAiDifficulty(AiDifficulty difficulty)
    {
        this.difficulty = difficulty;
        calls.Add(nameof(SetAiDifficulty) + " " + difficulty.Name);
    }

    public FightHooks Hooks { get; } = new();
    public ScreenFade? ScreenFade => null;
    public FightingFramework? Component => null;

    /// <summary>The recording stands in for the framework, so the scene's own is left unused.</summary>
    public void Attach(FightingFramework framework) { }

    /// <summary>
    /// Resets the log, the story-mode count and the music and sound values. Players, current story,
    /// difficulty, the pause flag and anything attached to Hooks carry over.
    /// </summary>
    public void Clear()
    {
        calls.Clear();
        storyModeStarts = 0;
        music = null;
        musicVolume = null;
        musicOn = null;
        soundOn = null;
    }
}
