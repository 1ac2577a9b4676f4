namespace IronDojo.Engine;

/// <summary>
/// The game's mix, in software, so what the player hears is what a test or the bench renders. Each started clip is a
/// voice on its source's bus; the buses have their own volumes; the announcer's voice ducks the music and the effects
/// under it; a look-ahead limiter keeps the sum under <see cref="Ceiling"/>. The rules that keep a fight from
/// clipping: one clip started twice in one frame plays once, a bus holds a bounded number of voices, and every voice
/// that stops early fades out instead of being cut.
/// </summary>
/// <remarks>
/// The game thread starts and stops voices; the device's thread calls <see cref="Render"/>. One lock covers both, and
/// is held only for the length of a call.
/// </remarks>
public sealed class AudioMixer : IAudioDevice
{
    public const int SampleRate = 44100;

    /// <summary>-1 dBFS: the limiter's ceiling, with room left for the converters after it.</summary>
    public const float Ceiling = 0.891f;

    /// <summary>Voices a bus may hold at once; a start past it takes over the bus's oldest one-shot.</summary>
    public const int VoicesPerBus = 12;

    /// <summary>How far the music and the effects drop while the announcer speaks.</summary>
    public const float MusicUnderVoice = 0.5f;
    public const float EffectsUnderVoice = 0.63f;

    private const float FadeSeconds = 0.006f;

    private static readonly int BusCount = Enum.GetValues<AudioBus>().Length;

    private sealed class Voice
    {
        public required AudioClip Clip;
        public required AudioSource? Source;
        public required AudioBus Bus;
        public bool Loop, Own;
        public double Position;
        public int Delay;
        public float Gain, TargetGain;
        /// <summary>Left of the fade-out, in samples; -1 while the voice plays on.</summary>
        public int Fading = -1;
        public long Order;
    }

    private readonly object _gate = new();
    private readonly List<Voice> _voices = new();
    private readonly HashSet<AudioClip> _startedThisFrame = new(ReferenceEqualityComparer.Instance);
    private readonly float[] _busVolume;
    private readonly float[] _busGain;
    private readonly int _fadeSamples;
    private readonly float _duckAttack, _duckRelease;
    private readonly Limiter _limiter;
    private float[] _busScratch = [];
    private float _duck = 1f;
    private long _order;
    private bool _suspended;
    private float _suspendGain = 1f;

    public AudioMixer(int sampleRate = SampleRate)
    {
        rate = sampleRate;
        _busVolume = Enumerable.Repeat(1f, BusCount).ToArray();
        _busGain = Enumerable.Repeat(1f, BusCount).ToArray();
        _fadeSamples = Math.Max(1, (int)(FadeSeconds * sampleRate));
        _duckAttack = 1f - MathF.Exp(-1f / (0.03f * sampleRate));
        _duckRelease = 1f - MathF.Exp(-1f / (0.35f * sampleRate));
        _limiter = new Limiter(sampleRate, Ceiling);
    }

    public int rate { get; }

    /// <summary>Voices sounding or waiting to, on every bus.</summary>
    public int VoiceCount
    {
        get { lock (_gate) return _voices.Count; }
    }

    /// <summary>The lowest gain the limiter has applied since the last <see cref="ResetLimiterMeter"/> (1: it never acted).</summary>
    public float LowestLimiterGain
    {
        get { lock (_gate) return _limiter.lowestGain; }
    }

    public void ResetLimiterMeter()
    {
        lock (_gate) _limiter.lowestGain = 1f;
    }

    public float BusVolume(AudioBus bus)
    {
        lock (_gate) return _busVolume[(int)bus];
    }

    /// <summary>The bus's own volume, 0 to 1; it follows without a step, over the next few milliseconds.</summary>
    public void SetBusVolume(AudioBus bus, float volume)
    {
        lock (_gate) _busVolume[(int)bus] = Math.Clamp(volume, 0f, 1f);
    }

    public void Play(AudioSource source, AudioClip clip, bool looped, float delay = 0) =>
        Start(source, source.bus, clip, looped, delay, SourceGain(source));

    /// <summary>A clip with no source behind it (tests, the bench's tones): plays to its end on the bus.</summary>
    public void Play(AudioBus bus, AudioClip clip, float gain = 1f, float delay = 0) => Start(null, bus, clip, false, delay, Math.Clamp(gain, 0f, 1f));

    private static float SourceGain(AudioSource source) => source.mute ? 0f : Math.Clamp(source.volume, 0f, 1f);

    private void Start(AudioSource? source, AudioBus bus, AudioClip clip, bool looped, float delay, float gain)
    {
        if (clip.samples.Length == 0) return;
        lock (_gate)
        {
            // An advert covers the game: a one-shot asked for now would be heard late or not at all; only music waits.
            if (_suspended && !looped) return;
            bool own = looped || (source != null && ReferenceEquals(source.clip, clip) && source.isPlaying);
            if (own && source != null) FadeOut(v => v.Source == source && (v.Loop || v.Own));
            // Two fighters landing the same blow in one frame is one sound, not the same one twice as loud.
            if (!looped && !_startedThisFrame.Add(clip)) return;
            MakeRoom(bus);
            _voices.Add(new Voice
            {
                Clip = clip,
                Source = source,
                Bus = bus,
                Loop = looped,
                Own = own,
                Delay = Math.Max(0, (int)(delay * rate)),
                Gain = gain,
                TargetGain = gain,
                Order = _order++,
            });
        }
    }

    private void MakeRoom(AudioBus bus)
    {
        int count = 0;
        Voice? oldest = null;
        foreach (var v in _voices)
        {
            if (v.Bus != bus || v.Fading >= 0) continue;
            count++;
            if (!v.Loop && (oldest == null || v.Order < oldest.Order)) oldest = v;
        }
        if (count >= VoicesPerBus && oldest != null) oldest.Fading = _fadeSamples;
    }

    public void StopSource(AudioSource source)
    {
        lock (_gate) FadeOut(v => v.Source == source && (v.Loop || v.Own));
    }

    public void SetVolume(AudioSource source, float volume)
    {
        float gain = Math.Clamp(volume, 0f, 1f);
        lock (_gate)
            foreach (var v in _voices)
                if (v.Source == source) v.TargetGain = gain;
    }

    /// <summary>
    /// The frame is over: its starts are forgotten, so the next frame may start the same clips again, and the voices of
    /// sources destroyed without a stop (a scene change) fade out.
    /// </summary>
    public void EndFrame()
    {
        lock (_gate)
        {
            _startedThisFrame.Clear();
            FadeOut(v => v.Source is { isDestroyed: true });
        }
    }

    /// <summary>
    /// Holds the sound while a full-screen advert covers the game: the music fades out and later resumes where it
    /// was; one-shots cut by the advert, and those waiting to start, are dropped rather than heard after it.
    /// </summary>
    public void SetSuspended(bool suspended)
    {
        lock (_gate)
        {
            if (suspended == _suspended) return;
            _suspended = suspended;
            if (suspended) FadeOut(v => !v.Loop);
        }
    }

    public bool IsSuspended
    {
        get { lock (_gate) return _suspended; }
    }

    private void FadeOut(Predicate<Voice> which)
    {
        foreach (var v in _voices)
            if (v.Fading < 0 && which(v))
            {
                // A voice still waiting to start has nothing to fade.
                v.Fading = v.Delay > 0 ? 0 : _fadeSamples;
            }
    }

    /// <summary>
    /// Mixes the next samples into <paramref name="output"/> (which it overwrites). When <paramref name="busTaps"/> is
    /// given, each bus's own part, after its volume and ducking and before the limiter, is written to the buffer of
    /// its index as well (the bench's meters).
    /// </summary>
    public void Render(Span<float> output, float[][]? busTaps = null)
    {
        lock (_gate)
        {
            int n = output.Length;
            if (_busScratch.Length < n * BusCount) _busScratch = new float[n * BusCount];
            var scratch = _busScratch.AsSpan(0, n * BusCount);
            scratch.Clear();
            bool paused = _suspended && _suspendGain <= 0f;
            if (!paused) MixVoices(scratch, n);
            ApplyBuses(scratch, output, n, busTaps);
            _limiter.Process(output);
        }
    }

    private void MixVoices(Span<float> scratch, int n)
    {
        for (int k = _voices.Count - 1; k >= 0; k--)
        {
            var v = _voices[k];
            var bus = scratch.Slice((int)v.Bus * n, n);
            if (!MixVoice(v, bus)) _voices.RemoveAt(k);
        }
    }

    /// <summary>Adds the voice's next samples to the bus; false once the voice is over.</summary>
    private bool MixVoice(Voice v, Span<float> bus)
    {
        int n = bus.Length;
        int i = 0;
        if (v.Delay > 0)
        {
            if (v.Fading == 0) return false;
            int wait = Math.Min(v.Delay, n);
            v.Delay -= wait;
            i = wait;
            if (v.Delay > 0) return true;
        }
        var s = v.Clip.samples;
        double step = v.Clip.sampleRate / (double)rate;
        float gain = v.Gain, target = v.TargetGain;
        // Volume changes ramp over the block so a per-frame change makes no zipper noise.
        float gainStep = (target - gain) / Math.Max(1, n - i);
        for (; i < n; i++)
        {
            if (v.Fading == 0) break;
            int at = (int)v.Position;
            if (at >= s.Length)
            {
                if (!v.Loop) break;
                v.Position -= s.Length;
                at = (int)v.Position;
            }
            float frac = (float)(v.Position - at);
            int next = at + 1 < s.Length ? at + 1 : v.Loop ? 0 : at;
            float x = s[at] + (s[next] - s[at]) * frac;
            float fade = v.Fading > 0 ? v.Fading-- / (float)_fadeSamples : 1f;
            gain += gainStep;
            bus[i] += x * gain * fade;
            v.Position += step;
        }
        v.Gain = target;
        if (v.Fading == 0) return false;
        return v.Loop || v.Position < s.Length;
    }

    private void ApplyBuses(Span<float> scratch, Span<float> output, int n, float[][]? busTaps)
    {
        if (_duckTrack.Length < n)
        {
            _duckTrack = new float[n];
            _suspendTrack = new float[n];
        }
        bool speaking = false;
        foreach (var v in _voices)
            if (v.Bus == AudioBus.Voice && v.Delay == 0 && v.Fading != 0) speaking = true;
        float duck = _duck, suspend = _suspendGain, suspendStep = 1f / _fadeSamples;
        for (int i = 0; i < n; i++)
        {
            duck += ((speaking ? 0f : 1f) - duck) * (speaking ? _duckAttack : _duckRelease);
            suspend = _suspended ? MathF.Max(0f, suspend - suspendStep) : MathF.Min(1f, suspend + suspendStep);
            _duckTrack[i] = duck;
            _suspendTrack[i] = suspend;
        }
        _duck = duck;
        _suspendGain = suspend;

        output.Clear();
        for (int b = 0; b < BusCount; b++)
        {
            var bus = scratch.Slice(b * n, n);
            float depth = (AudioBus)b switch
            {
                AudioBus.Music => MusicUnderVoice,
                AudioBus.Effects => EffectsUnderVoice,
                _ => 1f,
            };
            float start = _busGain[b], end = _busVolume[b];
            float busStep = (end - start) / n;
            var tap = busTaps?[b];
            for (int i = 0; i < n; i++)
            {
                float under = 1f - (1f - depth) * (1f - _duckTrack[i]);
                float x = bus[i] * (start + busStep * (i + 1)) * under * _suspendTrack[i];
                output[i] += x;
                if (tap != null) tap[i] = x;
            }
            _busGain[b] = end;
        }
        // Once the suspend fade has run out, what it faded (the one-shots) is gone.
        if (_suspended && _suspendGain <= 0f) _voices.RemoveAll(v => !v.Loop);
    }

    private float[] _duckTrack = [];
    private float[] _suspendTrack = [];
}
