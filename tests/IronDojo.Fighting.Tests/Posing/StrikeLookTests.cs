/*
 * Checks the fighters' strike poses on two levels. The theory solves the wind-up and strike poses
 * of each non-default look on one skeleton and compares joint positions, so a blow has to look
 * like its kind. The fact then takes the roster's own moves and checks that their clips hold the
 * strike pose across the active ticks, and that a live fighter doing the move asks for a matching
 * punch or kick action. The small helpers turn poses into positions and start a given move in a
 * duel.
 */
using System.Numerics;

namespace IronDojo.Fighting.Tests;

/// <summary>A fighter's own blows are drawn as what they are, from wind-up to strike, on the move's own timing.</summary>
public class StrikeLookTests
{
    /// <summary>
    /// One build serves each shape check, so the fixed distances below are tuned to roster entry 1
    /// and not to bigger or smaller fighters.
    /// </summary>
    private static readonly Skeleton Body = new(CharacterRoster.Get(1).Look);

    private static Vector3 At(Pose pose, Joint joint) => Body.Solve(pose)[(int)joint];

    /// <summary>
    /// Counts the head joint as the bottom of the head, so the crown is one full diameter (two
    /// radii) above it.
    /// </summary>
    private static float Head(Pose pose) => At(pose, Joint.Head).Y + 2 * Body.HeadRadius;

    /// <summary>
    /// The standing height, not the posed one: a pose that lowers the hips does not lower this bar.
    /// </summary>
    private static float Hips => Body.HipsRestHeight;

    /// <summary>What each look must show between its wind-up and its strike; a fault reads as what the player would see.</summary>
    public static TheoryData<StrikeLook> Looks() => [.. Enum.GetValues<StrikeLook>().Where(l => l != StrikeLook.Default)];

    [Theory]
    [MemberData(nameof(Looks))]
    public void EachLookWindsUpAndStrikesInItsOwnShape(StrikeLook look)
    {
        // A look without a pose pair throws here, which is why Looks leaves Default out.
        var (windup, strike) = StrikePoses.For(look)!.Value;
        // The length of a straight leg, so the 0.9 asked of the side kick means a nearly stretched
        // one.
        var leg = Body.Thigh + Body.Shin;
        switch (look)
        {
            case StrikeLook.Overhead:
                Assert.True(At(windup, Joint.HandL).Y > Head(windup), "an overhead is raised over the head first");
                Assert.True(At(strike, Joint.HandL).Y < At(windup, Joint.HandL).Y - 0.4f, "and comes down");
                Assert.True(At(strike, Joint.HandL).X > At(windup, Joint.HandL).X + 0.3f, "in front");
                break;
            case StrikeLook.SideKick:
                Assert.True(At(strike, Joint.FootL).X > 0.9f * leg, "a side kick goes out long");
                Assert.True(At(strike, Joint.FootL).Y < Hips, "and low, under the hips");
                break;
            case StrikeLook.HighKick:
                Assert.True(At(strike, Joint.FootL).Y > At(strike, Joint.Neck).Y - 0.1f, "a high kick goes up to the head");
                break;
            case StrikeLook.AxeKick:
                Assert.True(At(windup, Joint.FootR).Y > 1.3f * Hips, "an axe kick is swung up high first");
                Assert.True(At(strike, Joint.FootR).Y < At(windup, Joint.FootR).Y - 0.5f, "then brought down");
                break;
            case StrikeLook.Knee:
                Assert.True(At(strike, Joint.KneeR).Y > 0.9f * Hips, "a knee comes up to the hips");
                Assert.True(At(strike, Joint.FootR).X < At(strike, Joint.KneeR).X, "short: the shin folds back under it");
                break;
            case StrikeLook.Uppercut:
                Assert.True(At(strike, Joint.HandR).Y > At(strike, Joint.Neck).Y, "an uppercut rises over the chin");
                Assert.True(At(windup, Joint.HandR).Y < At(strike, Joint.HandR).Y - 0.4f, "from low");
                break;
            case StrikeLook.Headbutt:
                Assert.True(At(strike, Joint.Head).X > At(windup, Joint.Head).X + 0.15f, "a headbutt drives the head in");
                break;
            case StrikeLook.Elbow:
                // The elbow may trail the fist by less than 0.05: with the fist at 0.50 it has to
                // be past 0.45.
                Assert.True(At(strike, Joint.ElbowL).X > At(strike, Joint.HandL).X - 0.05f, "an elbow leads with its point, the fist folded back");
                Assert.True(At(strike, Joint.ElbowL).X > At(windup, Joint.ElbowL).X + 0.1f);
                break;
            // Looks lists the enum itself, so a newly added look lands here and is judged as a
            // lead-hand strike until it gets its own case.
            default:
                // The arm strikes (palm, back fist, hook) reach out with the lead hand at chest height or above.
                Assert.True(At(strike, Joint.HandL).X > At(windup, Joint.HandL).X + 0.12f, $"{look} does not reach out");
                Assert.True(At(strike, Joint.HandL).Y > At(strike, Joint.Hips).Y + 0.3f, $"{look} strikes low");
                break;
        }
    }

    [Fact]
    public void EveryFightersOwnBlowsPlayTheirLooksOnTheirFrameData()
    {
        foreach (var c in CharacterRoster.All.Skip(1))
            foreach (var move in new[] { c.Moves.Command1, c.Moves.Command2, c.Moves.TargetCombo })
            {
                var clip = PoseLibrary.ForMove(move);
                var (_, strike) = StrikePoses.For(move.Look)!.Value;
                // The clip is read at both ends of the active window: startup 6 with active 3
                // would sample ticks 6 and 9.
                var first = clip.Sample(FightClock.Seconds(move.Startup));
                var last = clip.Sample(FightClock.Seconds(move.Startup + move.Active));
                foreach (var joint in Joints.All)
                {
                    // The dot of two unit quaternions is the cosine of half the angle between
                    // them, so 0.999 allows about 5 degrees per joint. The sign counts too: the
                    // same rotation stored negated gives -1 and fails.
                    Assert.True(Quaternion.Dot(strike.Rotation(joint), first.Rotation(joint)) > 0.999f, $"{c.Name}'s {move.Name} is not out on its first active tick");
                    Assert.True(Quaternion.Dot(strike.Rotation(joint), last.Rotation(joint)) > 0.999f, $"{c.Name}'s {move.Name} is not held while active");
                }
                // Target combos have had their clip checked by now; only the command moves go on
                // to be started by Attacking's single tick of input.
                if (move.Kind == MoveKind.TargetCombo) continue;
                var request = FighterPoser.For(Attacking(c, move));
                Assert.Equal(move.Button == MoveKind.Kick ? FighterAction.Kick : FighterAction.Punch, request.Action);
            }
    }

    private static Fighter Attacking(CharacterDefinition c, MoveData move)
    {
        var duel = new Duel(gap: 3f, attacker: c.Index);
        // The sign of CommandDirection picks the held direction, and zero holds neither. A button
        // other than Kick is pressed as Punch.
        duel.Step(new FighterInput(Right: move.CommandDirection > 0, Left: move.CommandDirection < 0,
            Punch: move.Button != MoveKind.Kick, Kick: move.Button == MoveKind.Kick));
        // Stops a wrong or missing move here, before the caller judges the pose of a blow that was
        // not asked for.
        Assert.Equal(move.Kind, duel.A.Move?.Kind);
        return duel.A;
    }
}
