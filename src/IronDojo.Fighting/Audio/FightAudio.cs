using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// Music and sound effects with their switches. Music that is switched off is stopped and remembered, so
/// switching it on again resumes the last clip asked for. The loudness of each kind of sound is the mixer's and the
/// clips' (docs/DESIGN.md, "Sound levels"); the music volume here is only the player's own.
/// </summary>
public sealed class FightAudio : Component
{
    /// <summary>The K.O. call waits for the boom's first crack to pass, so it is heard over the boom's tail.</summary>
    public const float KnockOutCallDelay = 0.45f;

    /// <summary>How far the loop dips while a sting plays over it.</summary>
    public const float MusicUnderSting = 0.25f;

    public AudioSource? musicSource;
    public AudioSource? effectsSource;
    public AudioSource? voiceSource;
    private AudioSource? _stingSource;
    private float _stingUntil = -1f;
    private float _stingDip = 1f;

    public bool musicOn { get; private set; } = true;
    public bool soundOn { get; private set; } = true;
    public float musicVolume { get; private set; } = 1f;
    public AudioClip? currentMusic { get; private set; }

    /// <summary>Plays the clip as the music loop; asking again for the loop that plays keeps it going, without a restart.</summary>
    public void PlayMusic(AudioClip? clip)
    {
        if (clip != null && ReferenceEquals(clip, currentMusic) && musicSource is { isPlaying: true } && ReferenceEquals(musicSource.clip, clip)) return;
        currentMusic = clip;
        if (musicSource == null) return;
        musicSource.Stop();
        musicSource.clip = clip;
        musicSource.loop = true;
        musicSource.volume = MusicLevel;
        if (clip != null && musicOn) musicSource.Play();
    }

    public void SetMusicVolume(float volume)
    {
        musicVolume = Math.Clamp(volume, 0f, 1f);
        if (musicSource != null) musicSource.volume = MusicLevel;
    }

    private float MusicLevel => musicVolume * _stingDip;

    public void SetMusic(bool on)
    {
        if (musicOn == on) return;
        musicOn = on;
        if (musicSource == null) return;
        if (!on)
        {
            musicSource.Stop();
            _stingSource?.Stop();
        }
        else if (currentMusic != null) PlayMusic(currentMusic);
    }

    /// <summary>
    /// Checked only when a sound is requested; sources already playing are not touched here.
    /// </summary>
    public void SetSoundEffects(bool on) => soundOn = on;

    public void PlayEffect(AudioClip clip)
    {
        if (soundOn) effectsSource?.PlayOneShot(clip);
    }

    public void PlayVoice(AudioClip clip, float delay = 0)
    {
        if (soundOn) voiceSource?.PlayOneShot(clip, delay);
    }

    /// <summary>The knock-out: the boom at once, the call after <see cref="KnockOutCallDelay"/>, over the boom's tail.</summary>
    public void PlayKnockOut(AudioClip boom, AudioClip call)
    {
        PlayEffect(boom);
        PlayVoice(call, KnockOutCallDelay);
    }

    /// <summary>A short piece of music over the loop (victory, defeat), which dips under it while it plays.</summary>
    public void PlaySting(AudioClip clip)
    {
        if (!musicOn || musicSource == null) return;
        if (_stingSource == null)
        {
            _stingSource = new SceneObject("Sting", gameObject).AddComponent<AudioSource>();
            _stingSource.bus = AudioBus.Music;
        }
        _stingSource.volume = musicVolume;
        _stingSource.clip = clip;
        _stingSource.loop = false;
        _stingSource.Play();
        _stingUntil = Time.unscaledTime + clip.length;
    }

    protected override void Update()
    {
        float target = Time.unscaledTime < _stingUntil ? MusicUnderSting : 1f;
        if (target == _stingDip) return;
        // The loop comes back over half a second once the sting is over.
        _stingDip = target < _stingDip ? target : MathF.Min(target, _stingDip + Time.unscaledDeltaTime * 2f);
        if (musicSource != null) musicSource.volume = MusicLevel;
    }
}
