using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using IronDojo.Engine;
using Raylib_cs;

namespace IronDojo.Desktop.Platform;

/// <summary>
/// Plays the game's mix on the machine's audio device: the engine's <see cref="AudioMixer"/> does all the mixing, and
/// one stream of 44.1 kHz float samples carries it out, filled on the device's own thread whenever it runs low, so a
/// slow frame never starves the sound. The device is whatever the window library opens (on Linux the sound server
/// named in the session or the client configuration, else the sound card); without one nothing is started.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // The device thread reaches the mixer through this: a callback of the window library carries no state of its own.
    private static AudioMixer? _playing;

    /// <summary>Each side's level of a centred stream: the window library's pan law, 0.5 x (3 - 0.5²) x 0.5.</summary>
    private const float CentrePanLevel = 0.6875f;

    private readonly AudioMixer _mixer = new();
    private AudioStream _stream;

    public bool IsReady { get; }

    public AudioMixer mixer => _mixer;

    private RaylibAudioDevice(bool ready) => IsReady = ready;

    /// <summary>
    /// Opens the default playback device; when there is none the game runs silent, with one log line saying why.
    /// IRONDOJO_AUDIO=0 keeps the device closed (a machine whose sound should stay quiet).
    /// </summary>
    public static RaylibAudioDevice Open()
    {
        if (Environment.GetEnvironmentVariable("IRONDOJO_AUDIO") == "0")
        {
            Log.Write("Audio off: IRONDOJO_AUDIO=0; the game runs silent.");
            return new RaylibAudioDevice(false);
        }
        try
        {
            // The attempt's outcome is the one line below; the window library's own warning would be a second.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            using (QuietAudioLibraries.Hold())
                Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Write("No audio device: no sound server answered and no sound card opened; the game runs silent.");
                return new RaylibAudioDevice(false);
            }
            var device = new RaylibAudioDevice(true);
            device.StartStream();
            return device;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            Log.Write($"No audio device ({e.Message}); the game runs silent.");
            return new RaylibAudioDevice(false);
        }
    }

    private void StartStream()
    {
        // A small stream buffer keeps the delay from a press to its click short; the callback refills it.
        Raylib.SetAudioStreamBufferSizeDefault(1024);
        _stream = Raylib.LoadAudioStream((uint)_mixer.rate, 32, 1);
        _playing = _mixer;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        // The window library opens its device in stereo and puts a centred stream on both sides through a pan law
        // that leaves each at 0.6875; this gives the mix back its own level, so the limiter's ceiling is the speaker's.
        Raylib.SetAudioStreamVolume(_stream, 1f / CentrePanLevel);
        Raylib.PlayAudioStream(_stream);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (_playing is { } m) m.Render(output);
            else output.Clear();
        }
        catch (Exception)
        {
            // Nothing may leave the device's thread; a failed block is a moment of silence.
            output.Clear();
        }
    }

    // Without a device nothing renders, and nothing would ever take the voices out again: they are not started.
    public void Play(AudioSource source, AudioClip clip, bool looped, float delay = 0)
    {
        if (IsReady) _mixer.Play(source, clip, looped, delay);
    }

    public void StopSource(AudioSource source) => _mixer.StopSource(source);

    public void SetVolume(AudioSource source, float volume) => _mixer.SetVolume(source, volume);

    /// <summary>A full-screen advert covers the game: the music holds, the one-shots it cuts are dropped.</summary>
    public void SetSuspended(bool suspended) => _mixer.SetSuspended(suspended);

    /// <summary>Ends the frame for the mixer; call once a frame.</summary>
    public void Update() => _mixer.EndFrame();

    public void Dispose()
    {
        if (!IsReady) return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        _playing = null;
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Trying the back-ends one after another, the audio libraries print their own errors for each one that is not
    /// there (ALSA a page of them on a machine without sound cards); the attempt's own outcome is what the log says.
    /// On Linux the process's error stream is held shut for the attempt.
    /// </summary>
    private static class QuietAudioLibraries
    {
        [DllImport("libc", EntryPoint = "dup", SetLastError = true)]
        private static extern int Dup(int fd);

        [DllImport("libc", EntryPoint = "dup2", SetLastError = true)]
        private static extern int Dup2(int fd, int fd2);

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int OpenFile([MarshalAs(UnmanagedType.LPStr)] string path, int flags);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        private static extern int Close(int fd);

        public static IDisposable? Hold()
        {
            if (!OperatingSystem.IsLinux()) return null;
            try
            {
                int saved = Dup(2);
                int devNull = OpenFile("/dev/null", 1);
                if (saved < 0 || devNull < 0) return null;
                Console.Error.Flush();
                _ = Dup2(devNull, 2);
                _ = Close(devNull);
                return new Restore(saved);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
        }

        private sealed class Restore(int saved) : IDisposable
        {
            public void Dispose()
            {
                _ = Dup2(saved, 2);
                _ = Close(saved);
            }
        }
    }
}
