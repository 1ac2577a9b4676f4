/*
 * Supplies scripted opponents that choose their input from the current distance, a call counter
 * and a seeded random source. Each instance keeps its own counter and random state, so it should
 * serve one fighter in one match and be asked once per tick.
 */
namespace IronDojo.Fighting;

/// <summary>
/// The numeric values feed the match seeds in MeasureTricks, which also runs every member, so
/// reordering them changes its results. A member without its own case in Decide plays as Masher.
/// </summary>
public enum OneTrick { KickSpam, SweepSpam, SpecialSpam, JumpInSpam, Turtle, Masher }

/// <summary>
/// A scripted player that does one thing over and over, the way a beginner or an exploit-hunter plays: the AI has
/// to beat each of these, and the weakest setting has to lose to a masher.
/// </summary>
public sealed class OneTrickPlayer(OneTrick trick, int seed) : IFighterController
{
    private readonly FightRandom _random = new(seed);
    private long _tick;

    public OneTrick Trick { get; } = trick;

    public FighterInput Decide(Fighter self, Fighter opponent)
    {
        // Counted before use, so the first call sees 1 and an every-eighth-tick kick first comes
        // on call 8.
        _tick++;
        int f = self.Facing;
        // Distance between the fighters' edges, not their centres; it goes negative when they
        // overlap.
        float gap = MathF.Abs(opponent.X - self.X) - opponent.HalfWidth - self.HalfWidth;
        switch (Trick)
        {
            case OneTrick.KickSpam:
                return gap > 0.6f ? FighterInput.Relative(f, 1, kick: _tick % 8 == 0) : FighterInput.Relative(f, 0, kick: _tick % 8 == 0);
            case OneTrick.SweepSpam:
                return gap > 0.7f ? FighterInput.Relative(f, 1) : FighterInput.Relative(f, 0, down: true, kick: _tick % 8 == 0);
            case OneTrick.SpecialSpam:
                bool press = _tick % 10 == 0;
                // Up close the specials alternate: tick 10 presses special2, tick 20 special1.
                return gap > 1.2f
                    ? FighterInput.Relative(f, 1, special1: press)
                    : FighterInput.Relative(f, 0, special1: press && _tick % 20 == 0, special2: press && _tick % 20 != 0);
            case OneTrick.JumpInSpam:
                if (self.Airborne) return FighterInput.Relative(f, 0, kick: self.VelocityY < 0);
                return gap > 2.2f ? FighterInput.Relative(f, 1) : FighterInput.Relative(f, 1, up: true);
            case OneTrick.Turtle:
                return FighterInput.Relative(f, 0, block: true, down: _random.Chance(0.3f));
            default:
                return new FighterInput(
                    Left: _random.Chance(0.3f), Right: _random.Chance(0.3f), Up: _random.Chance(0.05f), Down: _random.Chance(0.2f),
                    Punch: _random.Chance(0.12f), Kick: _random.Chance(0.12f), Block: _random.Chance(0.1f),
                    Special1: _random.Chance(0.05f), Special2: _random.Chance(0.05f));
        }
    }
}
