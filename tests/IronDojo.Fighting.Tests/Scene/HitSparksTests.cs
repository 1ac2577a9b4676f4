/*
 * Fires bursts of different strengths from the scene's HitSparks and checks the parts drawn, how a
 * burst scales with the blow, and that nothing stays lit afterwards.
 */
using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting.Tests;

public class HitSparksTests
{
    /// <summary>
    /// Counts only renderers that are enabled on active objects, so parts that are present but
    /// hidden do not show up.
    /// </summary>
    private static IEnumerable<MeshRenderer> Drawn(SceneObject sparks) =>
        sparks.GetComponentsInChildren<MeshRenderer>().Where(r => r.isActiveAndEnabled);

    [Fact]
    public void ABurstHasACoreAGlowAndStreaksThatGrowWithTheBlowAndItGoesOutCompletely()
    {
        using var s = FightScene.Empty();
        var obj = s.Find("FightingFramework/Battle/Sparks");
        var sparks = obj.GetComponent<HitSparks>()!;
        Assert.Empty(Drawn(obj));

        sparks.Burst(new Vector3(0, 1, 0), blocked: false, strength: 0.1f);
        // Each burst replaces lastBurst, so it has to be read before the next one.
        var jab = sparks.lastBurst;
        s.Host.Step(FightScene.Frame);
        var parts = Drawn(obj).ToList();
        // The core and the glow make two, plus one streak per ray.
        Assert.Equal(2 + jab.rays, parts.Count);
        // See-through parts are drawn apart from the merged still scenery, so a burst never makes it rebuild.
        Assert.All(parts, r => Assert.True(r.color.a < 0.999f));
        // A streak is a cone more than twice as long as it is wide.
        Assert.Contains(parts, r => r.shape == Shape.Cone && r.gameObject.localScale.Y > r.gameObject.localScale.X * 2f);

        sparks.Burst(new Vector3(0.5f, 1, 0), blocked: false, strength: 1f);
        var super = sparks.lastBurst;
        Assert.True(super.rays > jab.rays && super.size > jab.size * 1.8f, $"jab {jab}, super {super}");
        sparks.Burst(new Vector3(0.5f, 1, 0), blocked: true, strength: 0.3f);
        Assert.True(sparks.lastBurst.rays < super.rays);

        // Three bursts overlap by now; half a second has to be enough for all of them to go out.
        s.Run(0.5f);
        Assert.Equal(0, sparks.liveCount);
        Assert.Empty(Drawn(obj));
    }
}
