using System.Numerics;

namespace IronDojo.Fighting.Tests;

/// <summary>The fight camera, fed real fighters tick by tick, projected the way the window draws it.</summary>
public class CameraFramingTests
{
    /// <summary>The lowest edge of the health bars, names and meters on a 16:9 screen, in view units (1 is the top).</summary>
    private const float UnderTheHud = 0.58f;

    private sealed class Rig : IDisposable
    {
        private readonly FightScene _scene = FightScene.Empty();
        public readonly FightCameraRig Camera;

        public Rig()
        {
            var obj = _scene.Find("FightingFramework/Battle/FightCamera");
            Camera = obj.GetComponent<FightCameraRig>()!;
        }

        public Vector3 Position => Camera.gameObject.WorldPosition;
        public Vector3 Target => Camera.cameraComponent!.target;

        /// <summary>A point of the fighters' plane in view units: x and y in -1..1 when on screen.</summary>
        public Vector2 Project(float x, float y, float z = 0f)
        {
            var view = Matrix4x4.CreateLookAt(Position, Target, Vector3.UnitY);
            var projection = Matrix4x4.CreatePerspectiveFieldOfView(Camera.cameraComponent!.fieldOfView * MathF.PI / 180f, 16f / 9f, 0.1f, 200f);
            var clip = Vector4.Transform(new Vector4(x, y, z, 1f), view * projection);
            return new Vector2(clip.X / clip.W, clip.Y / clip.W);
        }

        public void Dispose() => _scene.Dispose();
    }

    /// <summary>The top of the fighter's head from the floor at its build, standing.</summary>
    private static float HeadTop(Fighter f)
    {
        var s = new Skeleton(f.Character.Look);
        return s.HipsRestHeight + (0.1f + 0.2f + 0.24f + 0.06f) * f.Character.Look.Height + 2 * s.HeadRadius;
    }

    [Theory]
    // what the fighters do, the gap between them, player 1's fighter
    [InlineData("hop in place", 1.2f, 1)]
    [InlineData("jump in", 3.0f, 1)]
    [InlineData("both jump far apart", 5.5f, 1)]
    [InlineData("launched by an anti-air", 0.9f, 1)]
    [InlineData("a big fighter hops", 1.4f, 3)]
    public void BothFightersStayWholeOnScreenUnderTheHud(string what, float gap, int fighter)
    {
        using var rig = new Rig();
        var duel = new Duel(gap, attacker: fighter, defender: 3);
        rig.Camera.Snap();
        rig.Camera.Frame(duel.A, duel.D, 0f);
        float highest = 0f, highestView = -1f;
        for (int t = 0; t < 240; t++)
        {
            var (a, d) = what switch
            {
                "hop in place" => (new FighterInput(Up: true), default),
                "jump in" => (new FighterInput(Up: true, Right: true), default),
                "both jump far apart" => (new FighterInput(Up: true), new FighterInput(Up: true)),
                "launched by an anti-air" => (t == 0 ? new FighterInput(Special2: true) : default, default),
                _ => (new FighterInput(Up: true), default(FighterInput)),
            };
            duel.Step(a, d);
            rig.Camera.Frame(duel.A, duel.D, FightClock.TickSeconds);
            foreach (var f in new[] { duel.A, duel.D })
            {
                var head = rig.Project(f.X, f.Y + HeadTop(f));
                var feet = rig.Project(f.X, f.Y);
                Assert.True(head.Y <= UnderTheHud, $"{what}: at tick {t} player {f.PlayerNumber}'s head at {head.Y:0.00}, under the HUD");
                Assert.True(feet.Y >= -1f, $"{what}: at tick {t} player {f.PlayerNumber}'s feet at {feet.Y:0.00}, off the bottom");
                foreach (float side in new[] { -0.45f, 0.45f })
                    Assert.InRange(rig.Project(f.X + side, f.Y + 1f).X, -1f, 1f);
                if (f.Y > highest) (highest, highestView) = (f.Y, head.Y);
            }
        }
        Assert.True(highest > 0.5f, $"{what}: nobody left the floor");
        // The rise is real, not a pull-back so far the fighters shrink to dolls.
        Assert.True(highestView > 0.2f, $"{what}: the highest head sat at {highestView:0.00}, far below the HUD");
    }

    [Fact]
    public void HopAfterHopKeepsOneFramingAndItSettlesOnceBothStayDown()
    {
        using var rig = new Rig();
        var duel = new Duel(1.4f);
        rig.Camera.Snap();
        rig.Camera.Frame(duel.A, duel.D, 0f);
        float groundY = rig.Target.Y, low = float.MaxValue, high = float.MinValue;
        for (int t = 0; t < 6 * 60; t++)
        {
            duel.Step(new FighterInput(Up: true));
            rig.Camera.Frame(duel.A, duel.D, FightClock.TickSeconds);
            if (t < 60) continue;
            low = MathF.Min(low, rig.Target.Y);
            high = MathF.Max(high, rig.Target.Y);
        }
        Assert.True(low > groundY + 0.2f, "the camera did not rise for the hops");
        Assert.True(high - low < 0.05f, $"the framing bobbed {high - low:0.000} m between hops");

        for (int t = 0; t < 4 * 60; t++)
        {
            duel.Step();
            rig.Camera.Frame(duel.A, duel.D, FightClock.TickSeconds);
        }
        Assert.Equal(groundY, rig.Target.Y, 0.01f);
    }
    [Theory]
    // the super's fighter's place and facing, the opponent's place
    [InlineData(-0.5f, 1, 0.5f)]
    [InlineData(0.6f, -1, -0.6f)]
    [InlineData(-2f, 1, 1.5f)]      // from afar: the close-up pulls back rather than lose the opponent
    [InlineData(4.2f, -1, 3.5f)]    // in the right corner
    [InlineData(0.3f, 1, -0.3f)]    // crossed up: the opponent behind
    public void ASupersCloseUpKeepsBothFightersWholeAndClearOfItsNameAndTheBars(float x, int facing, float opponentX)
    {
        using var rig = new Rig();
        rig.Camera.Snap();
        rig.Camera.Focus(x, facing, opponentX, 1f);
        for (int i = 0; i < 40; i++) rig.Camera.Frame(x, opponentX, 1f / 60f);
        // The banner with the super's name stands on the side behind the fighter (BattleHud.ShowSuper at -facing).
        float bannerInner = (560f - 360f) / 960f;
        float nearest = float.MaxValue;
        foreach (float at in new[] { x, opponentX })
            foreach (float edge in new[] { -0.5f, 0.5f })
            {
                var chest = rig.Project(at + edge, 1.1f);
                Assert.InRange(chest.X, -1f, 1f);
                Assert.True(chest.X * facing > -bannerInner, $"a body's edge at {chest.X:0.00} goes under the super's name");
                nearest = MathF.Min(nearest, chest.X * facing);
            }
        var fighter = new Fighter(1, CharacterRoster.Get(1));
        Assert.True(rig.Project(x, HeadTop(fighter)).Y <= UnderTheHud + 0.04f, "the heads go up under the bars");
        Assert.True(Vector3.Distance(rig.Position, rig.Target) < 8.5f, "no close-up");
    }
}
