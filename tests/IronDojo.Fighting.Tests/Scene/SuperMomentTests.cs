/*
 * Checks the staging of a super move in one running fight: the stage goes dark while the move's
 * name shows, the light rises past its normal level once the hit lands, and the stage then returns
 * to its earlier look. The single test reads the resting light and sky first and measures each
 * later phase against them, so they have to be taken before the keys are pressed.
 */
using IronDojo.Engine;

namespace IronDojo.Fighting.Tests;

public class SuperMomentTests
{
    private static Light StageLight(FightScene s)
    {
        foreach (var c in s.Host.AllComponents)
            if (c is Light { isActiveAndEnabled: true } l) return l;
        throw new InvalidOperationException("The stage has no light.");
    }

    [Fact]
    public void ASuperDimsTheStageNamesItBesideTheFighterFlashesOnTheHitAndPutsTheLightBack()
    {
        using var s = FightScene.Started(FightMode.Training);
        s.RunToFight();
        var m = s.Match;
        // One unit apart, so that the super can connect; the health check further down fails if it
        // misses.
        m.World.P1.X = -0.5f;
        m.World.P2.X = 0.5f;
        var light = StageLight(s);
        float intensity = light.intensity;
        var ambient = light.ambient;
        var camera = s.Find("FightingFramework/Battle/FightCamera").GetComponent<Camera>()!;
        var sky = camera.clearColor;
        var banner = s.Find("FightingFramework/BattleHUD/SuperBanner");
        var model = s.Framework.battle!.Model(1)!;
        Assert.False(banner.activeSelf);

        // Both keys are pressed before the one step, so the same frame sees them together.
        s.Host.PressKey(Key.U);
        s.Host.PressKey(Key.I);
        s.Host.Step(FightScene.Frame);
        Assert.Equal(MoveKind.Super, m.World.P1.Move?.Kind);
        s.Run(0.3f);

        // Frozen: the stage is dark, the fighters are not, and the name is on the side of the screen behind the fighter.
        Assert.True(light.intensity < intensity * 0.5f, $"light {light.intensity} of {intensity} during the freeze");
        Assert.True(camera.clearColor.r + camera.clearColor.g + camera.clearColor.b < (sky.r + sky.g + sky.b) * 0.6f);
        Assert.True(model.renderers.All(r => r.emission >= 0.3f), "the fighter went dark with the stage");
        Assert.True(banner.activeSelf);
        Assert.Equal(m.World.P1.Move!.Name.ToUpperInvariant(), s.Find("FightingFramework/BattleHUD/SuperBanner/Name").GetComponent<Text>()!.text);
        var rect = banner.GetComponent<RectTransform>()!;
        // Opposite signs mean opposite sides: an X of -300 with a Facing of 1 gives -300 and
        // passes.
        Assert.True(rect.anchoredPosition.X * m.World.P1.Facing < 0, "the name sits on the side the fighter faces, over the fighter");
        var toFighter = m.World.P1.X - camera.target.X;
        Assert.True(toFighter * m.World.P1.Facing > 0.1f, "the close-up does not hold the fighter in the half it faces");

        float brightest = 0f;
        int hitsBefore = m.World.P2.Health;
        for (int i = 0; i < 90; i++)
        {
            s.Host.Step(FightScene.Frame);
            // Only frames after the health has dropped count, so light from before the hit cannot
            // pass as the flash.
            if (m.World.P2.Health < hitsBefore) brightest = MathF.Max(brightest, light.intensity);
        }
        Assert.True(m.World.P2.Health < hitsBefore, "the super missed");
        Assert.True(brightest > intensity * 1.1f, $"no flash on the hit: at most {brightest} of {intensity}");

        s.Run(1.5f);
        Assert.Equal(intensity, light.intensity);
        Assert.Equal(ambient, light.ambient);
        Assert.Equal(sky, camera.clearColor);
        Assert.False(banner.activeSelf);
    }
}
