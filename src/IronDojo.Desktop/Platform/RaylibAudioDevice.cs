using System.Runtime.InteropServices;
using IronDojo.Engine;
using Raylib_cs;

namespace IronDojo.Desktop.Platform;

/// <summary>
/// Plays the engine's clips on the machine's audio device. A looping clip becomes a music stream (a gapless loop, fed
/// from <see cref="Update"/>); anything else is a sound with a few voices so quick repeats overlap. Without a device
/// every call does nothing.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int VoicesPerClip = 4;

    private sealed class ClipSounds
    {
        public Sound base_;
        public readonly List<Sound> voices = new();
        public int next;
    }

    private sealed class LoopStream
    {
        public Music music;
        public IntPtr memory;
    }

    private sealed class Playing
    {
        public Sound? sound;
        public LoopStream? loop;
    }

    private readonly Dictionary<AudioClip, ClipSounds> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, LoopStream> _loops = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Playing> _playing = new(ReferenceEqualityComparer.Instance);
    private readonly List<LoopStream> _activeLoops = new();

    public bool IsReady { get; }

    private RaylibAudioDevice(bool ready) => IsReady = ready;

    /// <summary>Opens the default device; without one the game runs silent, with one log line.</summary>
    public static RaylibAudioDevice Open()
    {
        if (!AnyDeviceLikely())
        {
            Log.Write("No audio device; the game runs silent.");
            return new RaylibAudioDevice(false);
        }
        try
        {
            Raylib.SetAudioStreamBufferSizeDefault(8192);
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice(true);
            Log.Write("No audio device; the game runs silent.");
        }
        catch (Exception e)
        {
            Log.Write($"No audio device ({e.Message}); the game runs silent.");
        }
        return new RaylibAudioDevice(false);
    }

    /// <summary>
    /// On Linux a machine without sound cards and without a sound server has nothing to open; asking anyway makes the
    /// audio libraries print a page of errors, so such a machine is taken as silent straight away.
    /// IRONDOJO_AUDIO=1 or 0 decides outright.
    /// </summary>
    private static bool AnyDeviceLikely()
    {
        var forced = Environment.GetEnvironmentVariable("IRONDOJO_AUDIO");
        if (forced is "0" or "1") return forced == "1";
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public void Play(AudioSource source, AudioClip clip, bool looped)
    {
        if (!IsReady || clip.samples.Length == 0) return;
        float volume = source.mute ? 0 : Math.Clamp(source.volume, 0, 1);
        if (looped)
        {
            StopSource(source);
            var stream = GetLoop(clip);
            Raylib.SetMusicVolume(stream.music, volume);
            Raylib.PlayMusicStream(stream.music);
            if (!_activeLoops.Contains(stream)) _activeLoops.Add(stream);
            Entry(source).loop = stream;
            return;
        }
        // The source's own clip started with Play belongs to the source: the next Play or a Stop ends it. Extra
        // clips (one-shots) play out on their own.
        bool own = ReferenceEquals(source.clip, clip) && source.isPlaying;
        if (own) StopSource(source);
        var sounds = GetSounds(clip);
        var voice = sounds.voices[sounds.next];
        sounds.next = (sounds.next + 1) % sounds.voices.Count;
        Raylib.SetSoundVolume(voice, volume);
        Raylib.PlaySound(voice);
        if (own) Entry(source).sound = voice;
    }

    public void StopSource(AudioSource source)
    {
        if (!IsReady || !_playing.TryGetValue(source, out var p)) return;
        if (p.sound is { } s) Raylib.StopSound(s);
        if (p.loop is { } l)
        {
            // A loop shared by two sources keeps playing for the other.
            bool shared = false;
            foreach (var (other, op) in _playing)
                if (other != source && op.loop == l) shared = true;
            if (!shared)
            {
                Raylib.StopMusicStream(l.music);
                _activeLoops.Remove(l);
            }
        }
        _playing.Remove(source);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!IsReady || !_playing.TryGetValue(source, out var p)) return;
        volume = Math.Clamp(volume, 0, 1);
        if (p.sound is { } s) Raylib.SetSoundVolume(s, volume);
        if (p.loop is { } l) Raylib.SetMusicVolume(l.music, volume);
    }

    /// <summary>Feeds the looping streams; call once a frame.</summary>
    private bool _suspended;

    /// <summary>
    /// Holds every loop and sound where it is (a full-screen advert covers the game) and lets them go on afterwards.
    /// </summary>
    public void SetSuspended(bool suspended)
    {
        if (!IsReady || suspended == _suspended) return;
        _suspended = suspended;
        foreach (var l in _activeLoops)
        {
            if (suspended) Raylib.PauseMusicStream(l.music);
            else Raylib.ResumeMusicStream(l.music);
        }
        foreach (var s in _sounds.Values)
        {
            foreach (var voice in s.voices)
            {
                if (suspended) Raylib.PauseSound(voice);
                else Raylib.ResumeSound(voice);
            }
        }
    }

    public void Update()
    {
        if (!IsReady) return;
        foreach (var l in _activeLoops) Raylib.UpdateMusicStream(l.music);
        if (_playing.Count == 0) return;
        // Sources destroyed without a stop (a scene change) must not keep their loop alive.
        List<AudioSource>? gone = null;
        foreach (var (src, _) in _playing)
            if (src.isDestroyed) (gone ??= new()).Add(src);
        if (gone != null) foreach (var s in gone) StopSource(s);
    }

    private Playing Entry(AudioSource source)
    {
        if (!_playing.TryGetValue(source, out var p)) _playing[source] = p = new Playing();
        return p;
    }

    private ClipSounds GetSounds(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        var pcm = ToPcm16(clip.samples);
        s = new ClipSounds();
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.sampleRate, SampleSize = 16, Channels = 1, Data = data };
            s.base_ = Raylib.LoadSoundFromWave(wave);
        }
        s.voices.Add(s.base_);
        for (int i = 1; i < VoicesPerClip; i++) s.voices.Add(Raylib.LoadSoundAlias(s.base_));
        _sounds[clip] = s;
        return s;
    }

    private LoopStream GetLoop(AudioClip clip)
    {
        if (_loops.TryGetValue(clip, out var l)) return l;
        // The stream decodes a WAV image in place, so the bytes stay in native memory as long as the stream lives.
        var wav = Wav(ToPcm16(clip.samples), clip.sampleRate);
        var mem = Marshal.AllocHGlobal(wav.Length);
        Marshal.Copy(wav, 0, mem, wav.Length);
        var type = ".wav"u8;
        Music music;
        fixed (byte* t = type)
        {
            byte* zt = stackalloc byte[5];
            for (int i = 0; i < 4; i++) zt[i] = t[i];
            zt[4] = 0;
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)zt, (byte*)mem, wav.Length);
        }
        music.Looping = true;
        l = new LoopStream { music = music, memory = mem };
        _loops[clip] = l;
        return l;
    }

    private static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * 32767f);
        return pcm;
    }

    private static byte[] Wav(short[] pcm, int rate)
    {
        using var ms = new MemoryStream(44 + pcm.Length * 2);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + pcm.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(pcm.Length * 2);
        foreach (var s in pcm) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var s in _sounds.Values)
        {
            for (int i = 1; i < s.voices.Count; i++) Raylib.UnloadSoundAlias(s.voices[i]);
            Raylib.UnloadSound(s.base_);
        }
        foreach (var l in _loops.Values)
        {
            Raylib.UnloadMusicStream(l.music);
            Marshal.FreeHGlobal(l.memory);
        }
        _sounds.Clear();
        _loops.Clear();
        Raylib.CloseAudioDevice();
    }
}
