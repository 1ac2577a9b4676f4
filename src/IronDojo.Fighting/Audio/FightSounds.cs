/*
 * Builds the clips for a fight through SoundSynth; the first read of Shared synthesizes them all
 * on the calling thread, music included, so that read is slow.
 */
using IronDojo.Engine;

namespace IronDojo.Fighting;

/// <summary>The synthesized clips, made once per process on first use.</summary>
public sealed class FightSounds
{
    /// <summary>
    /// Lazy's default mode lets one thread build the set while others wait.
    /// </summary>
    private static readonly Lazy<FightSounds> SharedSounds = new(() => new FightSounds());

    public static FightSounds Shared => SharedSounds.Value;

    public AudioClip Hit { get; } = SoundSynth.Hit(heavy: false);
    public AudioClip HeavyHit { get; } = SoundSynth.Hit(heavy: true, seed: 2);
    public AudioClip Block { get; } = SoundSynth.Block();
    public AudioClip Whoosh { get; } = SoundSynth.Whoosh();
    /// <summary>
    /// Lengths above 0.3 s make Whoosh choose its heavy name and louder peak, -13 instead of -16
    /// dBFS.
    /// </summary>
    public AudioClip HeavyWhoosh { get; } = SoundSynth.Whoosh(0.34f, 4);
    public AudioClip KnockOut { get; } = SoundSynth.KnockOut();
    public AudioClip[] RoundCalls { get; } = [SoundSynth.RoundCall(1), SoundSynth.RoundCall(2), SoundSynth.RoundCall(3)];
    public AudioClip FightCall { get; } = SoundSynth.FightCall();
    public AudioClip KnockOutCall { get; } = SoundSynth.KnockOutCall();
    public AudioClip TimeCall { get; } = SoundSynth.TimeCall();
    public AudioClip FightTheme { get; } = SoundSynth.FightTheme();
    public AudioClip Victory { get; } = SoundSynth.VictorySting();
    public AudioClip Defeat { get; } = SoundSynth.DefeatSting();

    /// <summary>
    /// Out-of-range rounds reuse the nearest call: round 5 clamps to 3, index 2.
    /// </summary>
    public AudioClip RoundCall(int round) => RoundCalls[Math.Clamp(round, 1, RoundCalls.Length) - 1];
}
