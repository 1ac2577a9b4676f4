using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting.Tests;

public class FighterModelTests
{
    [Fact]
    public void FollowingTheFightEveryFrameAllocatesNothing()
    {
        using var scene = FightScene.Started(FightMode.Versus, new FightSceneOptions { Player1 = 6, Player2 = 5, Player1IsAi = true });
        scene.RunToFight();
        scene.Run(1f);
        var runner = scene.Framework.battle!;
        var w = scene.Match.World;
        var (m1, m2) = (runner.Model(1)!, runner.Model(2)!);
        // The warm-up walks the same stretch of animation time as the measured frames, so whatever a pose builds on
        // first use is built before the count starts.
        for (int i = 0; i < 120; i++)
        {
            m1.Follow(w.P1, FightScene.Frame);
            m2.Follow(w.P2, FightScene.Frame, i * FightScene.Frame);
        }

        Assert.Equal(0, FewestBytesOfThree(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                m1.Follow(w.P1, FightScene.Frame);
                m2.Follow(w.P2, FightScene.Frame, i * FightScene.Frame);
            }
        }));
    }

    /// <summary>
    /// The fewest bytes this thread allocated over three runs of <paramref name="frames"/>. A frame that allocates does so
    /// every time; a one-off (a shared table another test fills at that moment, work of another test run inline while
    /// this one waits) shows in one run only, and is not what these tests are about.
    /// </summary>
    private static long FewestBytesOfThree(Action frames)
    {
        long fewest = long.MaxValue;
        for (int run = 0; run < 3 && fewest > 0; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }

    [Fact]
    public void AFightFrameWhereNothingHappensAllocatesNothing()
    {
        // A player at the keys, idle, against the standing dummy: each frame samples the controls, steps the match,
        // records it for the replay, poses both models and refreshes the HUD, its meters and the training panel.
        using var scene = FightScene.Started(FightMode.Training, new FightSceneOptions { Player1 = 6, Player2 = 5 });
        scene.RunToFight();
        scene.Run(1f);

        Assert.Equal(0, FewestBytesOfThree(() => scene.Run(4f)));
    }

    [Fact]
    public void ModelsOfOneLookShareTheirMeshes()
    {
        using var scene = FightScene.Empty();
        var root = new SceneObject("Models");
        var a = FighterModel.Create(root, "A", CharacterRoster.Get(1));
        var b = FighterModel.Create(root, "B", CharacterRoster.Get(0));
        var c = FighterModel.Create(root, "C", CharacterRoster.Get(7));

        Assert.Equal(a.renderers.Select(r => r.mesh), b.renderers.Select(r => r.mesh));
        Assert.Empty(a.renderers.Select(r => r.mesh).Intersect(c.renderers.Select(r => r.mesh)));
        Assert.All(a.renderers, r => Assert.NotNull(r.mesh));
    }

    [Fact]
    public void ClothTrailsBehindAFighterThatMoves()
    {
        using var scene = FightScene.Empty();
        var root = new SceneObject("Models");
        var model = FighterModel.Create(root, "A", CharacterRoster.Get(6));
        var fighter = new Fighter(1, CharacterRoster.Get(6));
        fighter.ResetForRound(0f, 1);
        var sash = model.gameObject.GetComponentsInChildren<MeshRenderer>().First(r => r.gameObject.parent!.name == "SashTail0").gameObject;
        for (int i = 0; i < 30; i++) model.Follow(fighter, FightScene.Frame);
        float still = Vector3.Transform(new Vector3(0, -0.2f, 0), sash.WorldMatrix).X - sash.WorldPosition.X;

        // Walk the fighter forward quickly for a few frames: the sash's end swings back against the motion.
        for (int i = 0; i < 8; i++)
        {
            fighter.X += 0.08f;
            model.Follow(fighter, FightScene.Frame);
        }
        float moving = Vector3.Transform(new Vector3(0, -0.2f, 0), sash.WorldMatrix).X - sash.WorldPosition.X;
        Assert.True(moving < still - 0.03f, $"the sash's end is {moving} behind its knot when moving, {still} when still");
    }
}
