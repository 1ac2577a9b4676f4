namespace IronDojo.Engine;

/// <summary>Mono PCM samples from -1 to 1, made by code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
    }

    public readonly string name;
    public readonly float[] samples;
    public readonly int sampleRate;
    public float length => samples.Length / (float)sampleRate;
}

/// <summary>
/// The kinds of sound, each mixed on its own bus with its own volume: the music loops, the fight's effects, the
/// announcer's calls and the menus' controls.
/// </summary>
public enum AudioBus { Music, Effects, Voice, Interface }

/// <summary>Where sounds go: the window's audio device, or nowhere.</summary>
public interface IAudioDevice
{
    /// <summary>Starts the clip for the source; a one-shot may wait <paramref name="delay"/> seconds of played sound first.</summary>
    void Play(AudioSource source, AudioClip clip, bool looped, float delay = 0);
    void StopSource(AudioSource source);
    /// <summary>Called each frame for a playing source so volume changes are heard.</summary>
    void SetVolume(AudioSource source, float volume);
}

public sealed class SilentAudioDevice : IAudioDevice
{
    public void Play(AudioSource source, AudioClip clip, bool looped, float delay = 0) { }
    public void StopSource(AudioSource source) { }
    public void SetVolume(AudioSource source, float volume) { }
}

/// <summary>Plays clips; tracks what it plays on the real clock so it reads the same with or without a device.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public float volume = 1f;
    /// <summary>The bus the source's sounds are mixed on.</summary>
    public AudioBus bus = AudioBus.Effects;
    public bool playOnAwake;
    public bool mute;

    private float _startedAt = -1;
    private float _playingLength;
    private bool _loopingNow;

    /// <summary>How many times a clip was started on this source (tests count clicks with it).</summary>
    public int playCount { get; private set; }

    public bool isPlaying =>
        _startedAt >= 0 && (_loopingNow || host.Clock.unscaledTime - _startedAt < _playingLength);

    protected override void Awake()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        if (clip == null) return;
        Start(clip, loop);
    }

    /// <summary>Plays a clip to its end beside whatever the source plays, after <paramref name="delay"/> seconds when given.</summary>
    public void PlayOneShot(AudioClip one, float delay = 0)
    {
        playCount++;
        host.Audio.Play(this, one, false, delay);
    }

    private void Start(AudioClip c, bool looping)
    {
        playCount++;
        _startedAt = host.Clock.unscaledTime;
        _playingLength = c.length;
        _loopingNow = looping;
        host.Audio.Play(this, c, looping);
    }

    public void Stop()
    {
        _startedAt = -1;
        host.Audio.StopSource(this);
    }

    protected override void OnDisable() => Stop();

    protected internal override void LateUpdate()
    {
        if (isPlaying) host.Audio.SetVolume(this, mute ? 0 : volume);
    }
}
