namespace IronDojo.Fighting;

/// <summary>
/// A recorded match: who fought, under which rules, and both fighters' controls on every tick. The simulation is
/// deterministic, so the inputs alone rebuild the fight; the final state hash proves it.
/// </summary>
public sealed class Replay
{
    public int Player1 { get; init; }
    public int Player2 { get; init; }
    public FightMode Mode { get; init; }
    public int Seed { get; init; }
    public int Difficulty { get; init; }
    public int Arena { get; init; }
    public List<(FighterInput P1, FighterInput P2)> Ticks { get; } = [];
    /// <summary>The match's state hash after the last recorded tick.</summary>
    public ulong FinalHash { get; set; }

    public Match NewMatch() => new(CharacterRoster.Get(Player1), CharacterRoster.Get(Player2), MatchRules.ForMode(Mode));

    /// <summary>Plays every tick on a fresh match and returns it in its final state.</summary>
    public Match PlayHeadless()
    {
        var match = NewMatch();
        foreach (var (a, b) in Ticks) match.Step(a, b);
        return match;
    }

    /// <summary>Packs a tick of controls into one number: one bit a control.</summary>
    public static ushort Pack(in FighterInput i) => (ushort)(
        (i.Left ? 1 : 0) | (i.Right ? 2 : 0) | (i.Up ? 4 : 0) | (i.Down ? 8 : 0) | (i.Punch ? 16 : 0) | (i.Kick ? 32 : 0)
        | (i.Block ? 64 : 0) | (i.Special1 ? 128 : 0) | (i.Special2 ? 256 : 0));

    public static FighterInput Unpack(ushort b) => new(
        (b & 1) != 0, (b & 2) != 0, (b & 4) != 0, (b & 8) != 0, (b & 16) != 0, (b & 32) != 0, (b & 64) != 0, (b & 128) != 0, (b & 256) != 0);
}
