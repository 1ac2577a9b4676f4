using IronDojo.Engine;

namespace IronDojo.Fighting.Tests;

/// <summary>A throw takes hold as far as the grab's arms are seen to reach, and one that misses is seen reaching.</summary>
public class ThrowReachTests
{
    [Fact]
    public void TheGrabsHandsReachAsFarAsTheThrowTakesHoldForEveryBuild()
    {
        using var scene = FightScene.Empty();
        var parent = new SceneObject("Bodies", scene.Find("FightingFramework/Battle"));
        foreach (var c in CharacterRoster.All.Skip(1))
        {
            var model = FighterModel.Create(parent, "F", c);
            model.ShowPose(KeyPoses.ThrowGrab);
            float hands = DrawnBody.Extent(model, 0f, 1, torsoOnly: false).Front;
            // Where the grab takes hold: the throw's range beyond touching bodies, from the thrower's place.
            float holds = c.Stats.HalfWidth + c.Moves.Throw.ThrowRange;
            // The arms are one shape for every build, so the reach beyond the guard spreads a little with the build.
            Assert.InRange(hands, holds - 0.05f, holds + 0.08f);
            model.gameObject.Destroy();
        }
    }

    [Fact]
    public void AThrowThatMissesHoldsItsReachOutAndTossesNothing()
    {
        using var scene = FightScene.Empty();
        var parent = new SceneObject("Bodies", scene.Find("FightingFramework/Battle"));
        var duel = new Duel(gap: 3f);
        var model = FighterModel.Create(parent, "A", duel.A.Character);
        var throwMove = duel.A.Character.Moves.Throw;
        float reach = 0f, reachInRecovery = 0f;
        duel.Step(new FighterInput(Punch: true, Kick: true));
        model.Follow(duel.A, FightClock.TickSeconds);
        Assert.Equal(MoveKind.Throw, duel.A.Move?.Kind);
        for (int t = 0; t < 60 && duel.A.State == FighterState.Attack; t++)
        {
            duel.Step();
            model.Follow(duel.A, FightClock.TickSeconds);
            float front = DrawnBody.Extent(model, duel.A.X, duel.A.Facing, torsoOnly: false).Front;
            reach = MathF.Max(reach, front);
            if (duel.A.StateTick == throwMove.Startup + throwMove.Active + 4) reachInRecovery = front;
        }
        Assert.Equal(0, duel.Count(FightEventKind.Thrown));
        Assert.True(reach >= duel.A.HalfWidth + throwMove.ThrowRange - 0.05f, $"the missed grab reached only {reach:0.00}");
        // Still out after the grab's last active tick, where a landed throw would have swung into its toss.
        Assert.True(reachInRecovery >= reach - 0.06f, $"the arms came back to {reachInRecovery:0.00} at once");
    }
}
