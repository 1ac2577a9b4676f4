using IronDojo.Engine;

namespace IronDojo.Fighting.Tests;

/// <summary>
/// The push box is as wide as the drawn body: pressed into a corner, blocking, struck, and under a super's lunge,
/// one fighter's body never goes into the other's, measured on the real meshes as they are posed tick by tick.
/// </summary>
public class BodyOverlapTests
{
    private const float Slack = 0.01f;

    /// <summary>States whose pose is the upright guard, its steps, a block or a recoil: the whole body counts.</summary>
    private static bool Upright(Fighter f) => f.State is FighterState.Idle or FighterState.Walk or FighterState.Block or FighterState.BlockStun
        or FighterState.HitStun && !f.IsCrouching;

    /// <summary>What of a body must not go into the other: all of it while it holds the guard; the torso while it strikes
    /// (the striking limb is meant to reach) or crouches (the low fist pokes out under the guard).</summary>
    private static (float Back, float Front) Body(FighterModel model, Fighter f) => DrawnBody.Extent(model, f.X, f.Facing, torsoOnly: !Upright(f));

    /// <summary>Steps the pair with the controls, posing both models as the window does, and checks every tick where both stand.</summary>
    private static void Play(FightWorld w, FighterModel m1, FighterModel m2, int ticks, Func<int, (FighterInput, FighterInput)> script, string what,
        List<string> faults)
    {
        var events = new List<FightEvent>();
        for (int t = 0; t < ticks && faults.Count < 5; t++)
        {
            var (i1, i2) = script(t);
            w.Step(i1, i2, events);
            m1.Follow(w.P1, FightClock.TickSeconds);
            m2.Follow(w.P2, FightClock.TickSeconds);
            if (w.P1.Airborne || w.P2.Airborne) continue;
            if (w.P1.State is FighterState.KnockDown or FighterState.GetUp or FighterState.Thrown) continue;
            if (w.P2.State is FighterState.KnockDown or FighterState.GetUp or FighterState.Thrown) continue;
            var (left, lm, right, rm) = w.P1.X <= w.P2.X ? (w.P1, m1, w.P2, m2) : (w.P2, m2, w.P1, m1);
            if (left.Facing < 0 || right.Facing > 0) continue;
            float gap = right.X - left.X;
            var l = Body(lm, left);
            var r = Body(rm, right);
            var lt = DrawnBody.Extent(lm, left.X, left.Facing, torsoOnly: true);
            var rt = DrawnBody.Extent(rm, right.X, right.Facing, torsoOnly: true);
            string who = $"{what}, tick {t}: {left.Character.Name} ({left.State}) and {right.Character.Name} ({right.State}) {gap:0.000} apart";
            if (l.Front > gap - rt.Front + Slack) faults.Add($"{who}: the left body reaches {l.Front:0.000} into the right torso at {gap - rt.Front:0.000}");
            if (r.Front > gap - lt.Front + Slack) faults.Add($"{who}: the right body reaches {r.Front:0.000} into the left torso at {gap - lt.Front:0.000}");
            if (Upright(left) && Upright(right) && l.Front + r.Front > gap + Slack)
                faults.Add($"{who}: the guards overlap, {l.Front:0.000} + {r.Front:0.000}");
        }
    }

    public static TheoryData<int> Attackers() => [.. Enumerable.Range(1, 13)];

    [Theory]
    [MemberData(nameof(Attackers))]
    public void NoBodyGoesIntoTheOtherUnderCornerPressureOrASuperAgainstAnyFighter(int attacker)
    {
        using var scene = FightScene.Empty();
        var parent = new SceneObject("Bodies", scene.Find("FightingFramework/Battle"));
        var faults = new List<string>();
        for (int defender = 1; defender <= 13; defender++)
        {
            var a = CharacterRoster.Get(attacker);
            var d = CharacterRoster.Get(defender);
            var w = new FightWorld(a, d);
            var m1 = FighterModel.Create(parent, "A", a);
            var m2 = FighterModel.Create(parent, "D", d);

            // The defender's back to the right wall, the attacker pressing in: walks, jabs, kicks, its own command
            // blows, low jabs and throws, against a guard, then against no guard, then a low guard.
            w.P2.X = FightWorld.HalfWidth - w.P2.HalfWidth;
            w.P1.X = w.P2.X - w.P1.HalfWidth - w.P2.HalfWidth - 0.2f;
            FighterInput Button(MoveData m, int dir) => m.Button == MoveKind.Kick
                ? new FighterInput(Right: dir > 0, Left: dir < 0, Kick: true) : new FighterInput(Right: dir > 0, Left: dir < 0, Punch: true);
            FighterInput[] pressure =
            [
                new(Right: true), new(Punch: true), new(Kick: true), Button(a.Moves.Command1, a.Moves.Command1.CommandDirection),
                new(Right: true), Button(a.Moves.Command2, a.Moves.Command2.CommandDirection), new(Down: true, Punch: true), new(Punch: true, Kick: true),
            ];
            Play(w, m1, m2, 480, t =>
            {
                var step = pressure[t / 30 % pressure.Length];
                var press = t % 30 == 0 || step.Right && !step.Punch && !step.Kick && t % 30 < 12 ? step : default;
                var guard = t < 160 ? Duel.Block : t < 320 ? default : Duel.CrouchBlock;
                return (press, guard);
            }, "corner pressure", faults);

            // A super from a step away, full meter, into an open guard and on to its end.
            w.P1.X = -1.4f;
            w.P2.X = 1.4f;
            w.P1.Meter = Fighter.MeterMax;
            Play(w, m1, m2, 150, t => (t == 0 ? new FighterInput(Special1: true, Special2: true) : default, default), "super", faults);

            m1.gameObject.Destroy();
            m2.gameObject.Destroy();
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void ThePushBoxIsAsWideAsTheGuardIsDrawn()
    {
        using var scene = FightScene.Empty();
        var parent = new SceneObject("Bodies", scene.Find("FightingFramework/Battle"));
        foreach (var c in CharacterRoster.All.Skip(1))
        {
            var model = FighterModel.Create(parent, "F", c);
            float front = 0f;
            foreach (var pose in new[] { KeyPoses.Stance, KeyPoses.StanceBreath, KeyPoses.WalkA, KeyPoses.WalkB, KeyPoses.Block })
            {
                model.ShowPose(pose);
                front = MathF.Max(front, DrawnBody.Extent(model, 0f, 1, torsoOnly: false).Front);
            }
            // Never narrower than the drawn guard, and no more than a fist's breadth wider.
            Assert.InRange(c.Stats.HalfWidth, front - Slack, front + 0.06f);
            model.gameObject.Destroy();
        }
    }
}
