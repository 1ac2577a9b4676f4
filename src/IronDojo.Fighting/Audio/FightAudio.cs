/*
 * Keeps the music and sound switches, the music volume and the last requested clip, and applies
 * them to three optional audio sources. Requests made while music is off or its source is missing
 * are still recorded. Effects and voices share one switch and are dropped, not queued, while it is
 * off.
 */
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>
/// Music and sound effects with their switches. Music that is switched off is stopped and remembered, so
/// switching it on again resumes the last clip asked for.
/// </summary>
public sealed class FightAudio : Component
{
    public AudioSource? musicSource;
    public AudioSource? effectsSource;
    public AudioSource? voiceSource;

    public bool musicOn { get; private set; } = true;
    public bool soundOn { get; private set; } = true;
    public float musicVolume { get; private set; } = 0.5f;
    public AudioClip? currentMusic { get; private set; }

    public void PlayMusic(AudioClip? clip)
    {
        // Stored before any early return, so SetMusic can start this clip later; passing null
        // clears it.
        currentMusic = clip;
        if (musicSource == null) return;
        musicSource.Stop();
        musicSource.clip = clip;
        musicSource.loop = true;
        musicSource.volume = musicVolume;
        if (clip != null && musicOn) musicSource.Play();
    }

    public void SetMusicVolume(float volume)
    {
        musicVolume = Math.Clamp(volume, 0f, 1f);
        if (musicSource != null) musicSource.volume = musicVolume;
    }

    public void SetMusic(bool on)
    {
        // Without this check, a repeated "on" would restart the playing clip through PlayMusic.
        if (musicOn == on) return;
        musicOn = on;
        if (musicSource == null) return;
        if (!on) musicSource.Stop();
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

    public void PlayVoice(AudioClip clip)
    {
        if (soundOn) voiceSource?.PlayOneShot(clip);
    }
}
