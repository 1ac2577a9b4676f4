using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Fighting.Tests;

/// <summary>
/// The fight in windows of every shape: both fighters whole in the picture, the health bars, names and timer above
/// their heads at the window's top, and the pause screen's shade over the whole window.
/// </summary>
public class WindowShapeTests
{
    private const string Hud = "FightingFramework/BattleHUD/";
    private static readonly string[] TopOfTheHud = ["P1Bar", "P2Bar", "TimerBox", "P1Name", "P2Name"];

    private static FightScene FightIn(int width, int height, float x1, float x2)
    {
        var s = FightScene.Started(FightMode.Training);
        s.Host.ScreenWidth = width;
        s.Host.ScreenHeight = height;
        s.RunToFight();
        // Long enough for the eased camera to settle on the places.
        for (int i = 0; i < 120; i++)
        {
            s.Match.World.P1.X = x1;
            s.Match.World.P2.X = x2;
            s.Run(FightScene.Frame);
        }
        return s;
    }

    /// <summary>The fighter's box on the HUD's canvas: from its feet to the top of its reach, across its body.</summary>
    private static (Vector2 Low, Vector2 High) Body(FightCameraRig rig, Fighter f)
    {
        float top = FightCameraRig.StandingReach * f.Character.Look.Height;
        Assert.True(rig.TryProject(new Vector3(f.X - f.HalfWidth, f.Y, 0), out var low));
        Assert.True(rig.TryProject(new Vector3(f.X + f.HalfWidth, f.Y + top, 0), out var high));
        return (Vector2.Min(low, high), Vector2.Max(low, high));
    }

    [Theory]
    [InlineData(720, 1280, -1.5f, 1.5f)]
    [InlineData(720, 1280, -0.5f, 0.4f)]
    [InlineData(720, 1280, -4.2f, 4.2f)]
    [InlineData(1080, 1350, -0.5f, 0.4f)]
    [InlineData(800, 600, -4.2f, 4.2f)]
    [InlineData(2560, 1080, -1.5f, 1.5f)]
    [InlineData(1280, 720, -4.2f, 4.2f)]
    public void BothFightersAreWholeInTheWindowUnderTheHealthBarsAndTimer(int width, int height, float x1, float x2)
    {
        using var s = FightIn(width, height, x1, x2);
        var rig = s.Find("FightingFramework/Battle/FightCamera").GetComponent<FightCameraRig>()!;
        var window = UiLayout.WindowRect(width, height);
        float hudBottom = TopOfTheHud.Min(name => UiLayout.GetRect(s.Find(Hud + name)).yMin);
        foreach (var f in new[] { s.Match.World.P1, s.Match.World.P2 })
        {
            var (low, high) = Body(rig, f);
            Assert.InRange(low.X, window.xMin, window.xMax);
            Assert.InRange(high.X, window.xMin, window.xMax);
            Assert.InRange(low.Y, window.yMin, window.yMax);
            Assert.True(high.Y < hudBottom, $"the fighter's top at {high.Y} reaches the HUD at {hudBottom}");
        }
        // The bars and the timer sit at the window's top edge.
        Assert.InRange(UiLayout.GetRect(s.Find(Hud + "TimerBox")).yMax, window.yMax - 60, window.yMax);
    }

    /// <summary>
    /// A portrait window frames the fighters nearer than a landscape one (it has the height for it), so they fill
    /// more of its width instead of standing small in a band.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0.4f)]
    [InlineData(-1.5f, 1.5f)]
    public void APortraitWindowFramesTheFightersNearer(float x1, float x2)
    {
        float Share(int width, int height)
        {
            using var s = FightIn(width, height, x1, x2);
            var rig = s.Find("FightingFramework/Battle/FightCamera").GetComponent<FightCameraRig>()!;
            var (left, _) = Body(rig, s.Match.World.P1);
            var (_, right) = Body(rig, s.Match.World.P2);
            return (right.X - left.X) / UiLayout.WindowRect(width, height).size.X;
        }

        float landscape = Share(1280, 720), portrait = Share(720, 1280);
        Assert.True(portrait > landscape * 1.3f, $"{portrait} of a portrait window's width against {landscape} of a landscape one's");
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    public void ThePauseScreenDimsTheWholeWindow(int width, int height)
    {
        using var s = FightIn(width, height, -1.5f, 1.5f);
        s.Host.Tap(Hud + "Pause");
        Assert.True(s.Framework.isPaused);
        var dim = UiLayout.GetRect(s.Find("FightingFramework/PauseScreen/Dim"));
        var window = UiLayout.WindowRect(width, height);
        Assert.Equal(window.size, dim.size);
        Assert.Equal(window.center, dim.center);
    }
}
