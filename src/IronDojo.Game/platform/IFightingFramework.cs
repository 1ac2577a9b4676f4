using IronDojo.Engine;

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
}

/// <summary>No framework attached: every request is dropped.</summary>
public sealed class NullFightingFramework : IFightingFramework
{
    public static readonly NullFightingFramework Instance = new();

    public void StartStoryMode() { }
    public void PlayMusic(AudioClip clip) { }
    public void SetMusicVolume(float volume) { }
    public void SetMusicOn(bool on) { }
    public void SetSoundOn(bool on) { }
}

/// <summary>Remembers every request in order, for tests and headless runs.</summary>
public sealed class RecordingFightingFramework : IFightingFramework
{
    /// <summary>One line per request, e.g. "StartStoryMode", "PlayMusic MenuTheme", "SetMusicVolume 0.2".</summary>
    public readonly List<string> calls = new();

    public int storyModeStarts { get; private set; }
    public AudioClip? music { get; private set; }
    /// <summary>The last volume asked for; null until one was set.</summary>
    public float? musicVolume { get; private set; }
    public bool? musicOn { get; private set; }
    public bool? soundOn { get; private set; }

    public void StartStoryMode()
    {
        storyModeStarts++;
        calls.Add("StartStoryMode");
    }

    public void PlayMusic(AudioClip clip)
    {
        music = clip;
        calls.Add("PlayMusic " + clip.name);
    }

    public void SetMusicVolume(float volume)
    {
        musicVolume = volume;
        calls.Add(FormattableString.Invariant($"SetMusicVolume {volume}"));
    }

    public void SetMusicOn(bool on)
    {
        musicOn = on;
        calls.Add("SetMusicOn " + on);
    }

    public void SetSoundOn(bool on)
    {
        soundOn = on;
        calls.Add("SetSoundOn " + on);
    }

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
