using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting.Tests;

/// <summary>What a fighter earned is called out beside that fighter, in its side's colour, clear of the rest of the HUD.</summary>
public class CalloutTests
{
    private const string Hud = "FightingFramework/BattleHUD/";

    /// <summary>
    /// A running training fight (nobody presses anything, the dummy stands) whose fighters stand where the case puts
    /// them, with the camera framing them there.
    /// </summary>
    private static FightScene FightAt(float x1, float x2)
    {
        var s = FightScene.Started(FightMode.Training);
        s.RunToFight();
        s.Match.World.P1.X = x1;
        s.Match.World.P2.X = x2;
        // Long enough for the eased camera to settle on the new places.
        for (int i = 0; i < 90; i++)
        {
            s.Match.World.P1.X = x1;
            s.Match.World.P2.X = x2;
            s.Run(FightScene.Frame);
        }
        return s;
    }

    private static UiRect RectOf(FightScene s, string name) => UiLayout.GetRect(s.Find(Hud + name));

    private static bool Overlap(UiRect a, UiRect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Theory]
    [InlineData(-1.5f, 1.5f, FightEventKind.CounterHit, 1, 1, "COUNTER")]
    [InlineData(-1.5f, 1.5f, FightEventKind.Punished, 2, 2, "PUNISH")]
    [InlineData(1.2f, -1.2f, FightEventKind.Reversal, 1, 1, "REVERSAL")]      // sides swapped: player 1 on the right
    [InlineData(-0.5f, 0.4f, FightEventKind.Parried, 2, 2, "PARRY")]
    [InlineData(-4.6f, -3.9f, FightEventKind.ThrowEscaped, 1, 1, "ESCAPE")]  // pressed into the left wall
    [InlineData(3.9f, 4.6f, FightEventKind.GuardBroken, 1, 2, "GUARD BREAK")] // the event names the broken guard; the breaker earns it
    public void ACalloutStandsBesideItsFighterOnTheOuterSideInItsColourClearOfTheBars(float x1, float x2, FightEventKind kind, int eventPlayer,
        int earner, string word)
    {
        using var s = FightAt(x1, x2);
        var battle = s.Framework.battle!;
        battle.Handle(new FightEvent(kind, eventPlayer));
        s.Run(FightScene.Frame * 3);

        var hud = s.Framework.hud!;
        Assert.Equal(word, hud.CalloutText(earner, 0));
        Assert.Equal("", hud.CalloutText(3 - earner, 0));
        var text = s.Find(Hud + $"P{earner}Callout1").GetComponent<Text>()!;
        Assert.Equal(BattleHud.SideColors[earner].WithAlpha(1f), text.color.WithAlpha(1f));
        Assert.True(text.fontSize >= 60f, "A callout must read at a glance.");

        var rect = RectOf(s, $"P{earner}Callout1");
        var w = s.Match.World;
        var me = w.Get(earner);
        var them = w.Get(3 - earner);
        int side = me.X < them.X ? -1 : 1;
        var rig = battle.cameraRig!;
        Assert.True(rig.TryProject(new Vector3(them.X, 1.1f, 0), out var other));
        Assert.True(rig.TryProject(new Vector3(me.X, 1.1f, 0), out var mine));
        // On the earner's side of the screen, never over the opponent.
        Assert.True(side < 0 ? rect.xMax < other.X : rect.xMin > other.X, $"The callout at {rect.center} covers the opponent at {other}.");
        // Beside the fighter, away from the opponent; a fighter at the screen's edge has it over its own body instead.
        bool atEdge = MathF.Abs(rect.center.X) >= Canvas.ReferenceWidth / 2 - 24 - BattleHud.CalloutWidth / 2 - 1;
        Assert.True(atEdge || (side < 0 ? rect.center.X < mine.X : rect.center.X > mine.X), $"The callout at {rect.center} is not beside {mine}.");
        Assert.InRange(rect.xMin, -Canvas.ReferenceWidth / 2, Canvas.ReferenceWidth / 2);
        Assert.InRange(rect.xMax, -Canvas.ReferenceWidth / 2, Canvas.ReferenceWidth / 2);
        foreach (var other2 in new[] { "P1Bar", "P2Bar", "P1Name", "P2Name", "P1Meter", "P2Meter", "P1ComboHits", "P2ComboHits", "P1ComboLabel", "P2ComboLabel", "TimerBox" })
            Assert.False(Overlap(rect, RectOf(s, other2)), $"The callout covers {other2}.");
    }

    [Fact]
    public void TwoCalloutsOfOneBlowStackWithoutCoveringEachOtherANewerOneTakesTheOldestPlaceAndARepeatPopsInPlace()
    {
        using var s = FightAt(-1.5f, 1.5f);
        var battle = s.Framework.battle!;
        var hud = s.Framework.hud!;
        battle.Handle(new FightEvent(FightEventKind.Reversal, 1));
        s.Run(FightScene.Frame);
        battle.Handle(new FightEvent(FightEventKind.CounterHit, 1));
        s.Run(FightScene.Frame * 3);
        Assert.Equal("REVERSAL", hud.CalloutText(1, 0));
        Assert.Equal("COUNTER", hud.CalloutText(1, 1));
        Assert.False(Overlap(RectOf(s, "P1Callout1"), RectOf(s, "P1Callout2")));

        battle.Handle(new FightEvent(FightEventKind.Punished, 1));
        s.Run(FightScene.Frame);
        Assert.Equal("PUNISH", hud.CalloutText(1, 0));
        Assert.Equal("COUNTER", hud.CalloutText(1, 1));

        // Counter after counter: the same word pops again in its place rather than stacking a copy.
        battle.Handle(new FightEvent(FightEventKind.CounterHit, 1));
        s.Run(FightScene.Frame);
        Assert.Equal("PUNISH", hud.CalloutText(1, 0));
        Assert.Equal("COUNTER", hud.CalloutText(1, 1));

        s.Run(BattleHud.CalloutSeconds + 0.1f);
        Assert.Equal("", hud.CalloutText(1, 0));
        Assert.Equal("", hud.CalloutText(1, 1));
        Assert.False(s.Find(Hud + "P1Callout1").activeSelf);
    }

    [Fact]
    public void EveryHudWordHasADarkEdgeSoItReadsOnABrightStage()
    {
        using var s = FightAt(-1.5f, 1.5f);
        var texts = s.Find("FightingFramework/BattleHUD").GetComponentsInChildren<Text>(includeInactive: true);
        Assert.NotEmpty(texts);
        Assert.All(texts, t => Assert.Equal(BattleHud.TextEdge, t.outlineColor));
    }
}
