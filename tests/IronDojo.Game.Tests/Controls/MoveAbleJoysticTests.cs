/*
 * Tests the movable joystick in a small headless scene, with scripted fingers and one explicit
 * frame after each change. Stick builds the scene: an area carrying the MoveAbleJoystic and,
 * inside it, an optional Joystick whose axes show what was steered. Touches are only looked at
 * when a frame runs, so the way they are grouped into frames is part of what each test checks.
 */
using System.Numerics;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game.Tests;

/// <summary>The movable joystick driven by scripted fingers: where it starts, which finger steers, what lets it go.</summary>
public sealed class MoveAbleJoysticTests
{
    /// <summary>A canvas with the joystick's area (the control inside it) and a recorder of the messages it gets.</summary>
    private sealed class Stick : IDisposable
    {
        /// <summary>
        /// Without the control, joystick stays null and the area has nothing to steer, which the
        /// last test relies on. One frame runs before the constructor returns, so a test's first
        /// touch meets a scene that is already up.
        /// </summary>
        public Stick(int width, int height = 720, bool withControl = true)
        {
            host = HostControl.CreateHeadless();
            host.ScreenWidth = width;
            host.ScreenHeight = height;
            host.Scenes.Register("stick", scene =>
            {
                var canvas = UiBuilder.Canvas(scene.CreateRoot("Root"), "Canvas", 0);
                var area = UiBuilder.Rect(canvas, "Area", new Vector2(1500, 300), new Vector2(300, 300), new Vector2(0, 0));
                if (withControl)
                {
                    var control = UiBuilder.Rect(area, "Joystick", Vector2.Zero, new Vector2(260, 260));
                    joystick = control.AddComponent<Joystick>();
                    joystick.knob = UiBuilder.Rect(control, "Knob", Vector2.Zero, new Vector2(100, 100));
                }
                mover = area.AddComponent<MoveAbleJoystic>();
            });
            host.LoadScene("stick");
            host.Step(HostControl.FrameTime);
        }

        public GameHost host { get; }
        public Joystick? joystick { get; private set; }
        public MoveAbleJoystic mover { get; private set; } = null!;
        public ScriptedInput input => host.Scripted();

        public void Frame() => host.Step(HostControl.FrameTime);

        public void Dispose() => host.Dispose();
    }

    [Theory]
    [InlineData(1080, 540f, false)]
    [InlineData(1080, 541f, true)]
    [InlineData(1081, 540f, false)]
    [InlineData(1081, 541f, true)]
    [InlineData(1280, 100f, false)]
    public void AFingerStartsTheJoystickOnlyRightOfTheMiddleColumn(int width, float x, bool starts)
    {
        // The comparison is strict. At width 1080 the middle is 540, so a finger at 540 does
        // nothing and one at 541 starts it; the odd width 1081 splits at the same two pixels.
        using var stick = new Stick(width);
        stick.input.TouchDown(0, new Vector2(x, 400));
        stick.Frame();
        Assert.Equal(starts, stick.mover.isStarted);
        Assert.Equal(starts, stick.joystick!.isFollowing);
    }

    [Fact]
    public void TheAreaMovesUnderTheFingerAndStaysThereWhenLetGo()
    {
        using var stick = new Stick(1280);
        var at = new Vector2(1000, 500);
        stick.input.TouchDown(0, at);
        stick.Frame();
        var centre = stick.host.ScreenCenterOf(stick.mover.gameObject);
        Assert.Equal(at.X, centre.X, 2);
        Assert.Equal(at.Y, centre.Y, 2);
        stick.input.TouchUp(0);
        stick.Frame();
        Assert.False(stick.mover.isStarted);
        // An exact comparison, since letting go must not move the area back to where it was built.
        Assert.Equal(centre, stick.host.ScreenCenterOf(stick.mover.gameObject));
    }

    [Fact]
    public void AMovingFingerSteersTheJoystick()
    {
        using var stick = new Stick(1280);
        stick.input.TouchDown(0, new Vector2(1000, 500));
        stick.Frame();
        stick.input.TouchMove(0, new Vector2(1200, 500));
        stick.Frame();
        Assert.Equal(1f, stick.joystick!.axes.X, 3);
        // The finger is back at its starting column and 200 pixels above its starting row, so X
        // returns to 0 and Y is fully positive: a smaller screen y means up.
        stick.input.TouchMove(0, new Vector2(1000, 300));
        stick.Frame();
        Assert.Equal(0f, stick.joystick.axes.X, 3);
        Assert.Equal(1f, stick.joystick.axes.Y, 3);
    }

    [Fact]
    public void ASecondFingerDownWhileDrivenSkipsTheRestOfThatFramesTouches()
    {
        using var stick = new Stick(1280);
        // The driving finger is listed after the new one, so its move in that frame is never looked at.
        stick.input.TouchDown(1, new Vector2(1000, 500));
        stick.Frame();
        // This finger lands in the left half, where it could not start the joystick, yet its
        // touch-down still ends the pass over that frame's touches.
        stick.input.TouchDown(0, new Vector2(200, 300));
        stick.input.TouchMove(1, new Vector2(1200, 500));
        stick.Frame();
        Assert.Equal(Vector2.Zero, stick.joystick!.axes);
        Assert.True(stick.mover.isStarted);
        // The next frame the first finger is only moving, and it steers.
        stick.input.TouchMove(1, new Vector2(1190, 500));
        stick.Frame();
        Assert.True(stick.joystick.axes.X > 0.9f);
    }

    [Fact]
    public void LiftingASecondFingerThatNeverDroveTheJoystickReleasesIt()
    {
        using var stick = new Stick(1280);
        stick.input.TouchDown(0, new Vector2(1000, 500));
        stick.Frame();
        stick.input.TouchDown(1, new Vector2(300, 300));
        // The new finger gets a frame to itself, because a touch-down seen while the joystick is
        // driven would hide a move made in the same frame.
        stick.Frame();
        stick.input.TouchMove(0, new Vector2(1200, 500));
        stick.Frame();
        Assert.True(stick.joystick!.axes.X > 0.9f);
        // Finger 0 is still down and steering; the lift of any finger is enough to stop the
        // joystick and zero its axes.
        stick.input.TouchUp(1);
        stick.Frame();
        Assert.False(stick.mover.isStarted);
        Assert.False(stick.joystick.isFollowing);
        Assert.Equal(Vector2.Zero, stick.joystick.axes);
    }

    [Fact]
    public void ACancelledFingerDoesNotReleaseTheJoystick()
    {
        using var stick = new Stick(1280);
        stick.input.TouchDown(0, new Vector2(1000, 500));
        stick.Frame();
        stick.input.TouchCancel(0);
        stick.Frame();
        // A second frame shows that the joystick stays started even after the frame that carried
        // the cancel.
        stick.Frame();
        Assert.True(stick.mover.isStarted);
    }

    [Fact]
    public void WithoutAControlStartingSendsToNothing()
    {
        using var stick = new Stick(1280, withControl: false);
        stick.input.TouchDown(0, new Vector2(1000, 500));
        stick.Frame();
        // Starting depends on the touch alone, so the area still follows its start path and must
        // not throw when there is no control to tell.
        Assert.True(stick.mover.isStarted);
        Assert.Null(stick.mover.joystic);
    }
}
