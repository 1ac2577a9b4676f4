/*
 * Drives a headless host with scripted input and checks which touches, clicks and button states
 * each frame reports. Each test queues changes on the object returned by Scripted(), runs
 * world.Frame() to have them consumed, then reads the result from host.Input.touches or from a
 * button. Nothing queued shows before the next Frame, so the order of input calls, and where the
 * Frame calls fall between them, is what is under test. The last test feeds the same input through
 * a ScriptRunner instead.
 */
using System.Numerics;

namespace IronDojo.Engine.Tests;

/// <summary>Several fingers at once, their phases frame by frame, and presses that fall between two frames.</summary>
public class TouchTests
{
    /// <summary>
    /// Copies the list into an array, so each call gives the touches as they stand after the latest
    /// frame.
    /// </summary>
    private static TouchPoint[] Touches(GameHost host) => host.Input.touches.ToArray();

    [Fact]
    public void AFingerBeginsMovesRestsAndEndsOnePhaseAFrame()
    {
        using var world = new TestWorld(_ => { });
        var input = world.host.Scripted();
        input.TouchDown(1, new Vector2(100, 100));
        world.Frame();
        Assert.Equal([new TouchPoint(1, new Vector2(100, 100), TouchPhase.Began)], Touches(world.host));
        input.TouchMove(1, new Vector2(120, 90));
        world.Frame();
        Assert.Equal([new TouchPoint(1, new Vector2(120, 90), TouchPhase.Moved)], Touches(world.host));
        // No input is queued before this frame, so a finger that is still down turns from Moved to
        // Stationary.
        world.Frame();
        Assert.Equal(TouchPhase.Stationary, Touches(world.host).Single().phase);
        input.TouchUp(1);
        world.Frame();
        Assert.Equal(TouchPhase.Ended, Touches(world.host).Single().phase);
        // An ended touch is listed for exactly one frame; this further frame drops it.
        world.Frame();
        Assert.Empty(Touches(world.host));
    }

    [Fact]
    public void SeveralFingersGoDownTogetherAndAreListedByIndexWithTheMouseAsTouchZero()
    {
        using var world = new TestWorld(_ => { });
        var input = world.host.Scripted();
        // Finger 2 goes down before the mouse, yet the list below reads 0, 2: the order comes from
        // the finger index, not from arrival.
        input.TouchDown(2, new Vector2(900, 300));
        input.pointerPosition = new Vector2(50, 60);
        input.pointerHeld = true;
        world.Frame();
        Assert.Equal([0, 2], Touches(world.host).Select(t => t.fingerId));
        Assert.All(Touches(world.host), t => Assert.Equal(TouchPhase.Began, t.phase));
        // The mouse stays held while it moves 20 pixels, so one frame reports Moved for touch 0
        // and Ended for touch 2.
        input.TouchUp(2);
        input.pointerPosition = new Vector2(70, 60);
        world.Frame();
        Assert.Equal([TouchPhase.Moved, TouchPhase.Ended], Touches(world.host).Select(t => t.phase));
        Assert.Equal(new Vector2(70, 60), Touches(world.host)[0].position);
    }

    [Fact]
    public void AFingerPutDownAndLiftedBetweenTwoFramesBeginsInOneAndEndsInTheNext()
    {
        using var world = new TestWorld(_ => { });
        var input = world.host.Scripted();
        input.TouchDown(1, new Vector2(10, 10));
        // Both changes are queued before any frame. The lift is held over, so code that reads
        // touches once a frame still sees a Began.
        input.TouchUp(1);
        world.Frame();
        Assert.Equal(TouchPhase.Began, Touches(world.host).Single().phase);
        world.Frame();
        Assert.Equal(TouchPhase.Ended, Touches(world.host).Single().phase);
    }

    [Fact]
    public void ACancelledFingerEndsAsCancelledNotAsLifted()
    {
        using var world = new TestWorld(_ => { });
        var input = world.host.Scripted();
        input.TouchDown(3, new Vector2(10, 10));
        world.Frame();
        input.TouchCancel(3);
        world.Frame();
        Assert.Equal(TouchPhase.Canceled, Touches(world.host).Single().phase);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryClickBetweenTwoFramesCountsInOrder(int taps)
    {
        using var world = new TestWorld(s =>
        {
            var canvas = s.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            var b = new SceneObject("Play", canvas);
            b.AddComponent<RectTransform>().size = new Vector2(400, 120);
            b.AddComponent<Image>();
            b.AddComponent<Button>();
        });
        var button = world.host.FindByPath("Canvas/Play")!.GetComponent<Button>()!;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var input = world.host.Scripted();
        input.pointerPosition = world.host.ScreenCenterOf(button.gameObject);
        for (int i = 0; i < taps; i++)
        {
            // No frame runs between press and release, so with taps = 3 six changes wait for the
            // single Frame below and must give three clicks. Comparing only the held state at the
            // two frame ends would find no change and count none.
            input.pointerHeld = true;
            input.pointerHeld = false;
        }
        world.Frame();
        Assert.Equal(taps, clicks);
        // The last change was a release with the pointer still over the button, which leaves Hover
        // rather than Pressed.
        Assert.Equal(SelectableState.Hover, button.state);
    }

    [Fact]
    public void APressThatLiftsOffTheButtonInTheSameFrameIsNoClick()
    {
        using var world = new TestWorld(s =>
        {
            var canvas = s.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            var b = new SceneObject("Play", canvas);
            b.AddComponent<RectTransform>().size = new Vector2(400, 120);
            b.AddComponent<Image>();
            b.AddComponent<Button>();
        });
        var button = world.host.FindByPath("Canvas/Play")!.GetComponent<Button>()!;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var input = world.host.Scripted();
        input.pointerPosition = world.host.ScreenCenterOf(button.gameObject);
        input.pointerHeld = true;
        // The order of these assignments is the test: press at the button's centre, move to the
        // corner, release there. The release is judged at the position held when it was queued, so
        // moving after it would make this a click.
        input.pointerPosition = new Vector2(5, 5);
        input.pointerHeld = false;
        world.Frame();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void AScriptMovesSeveralFingersInOneFrameAndWaitZeroEndsTheFrame()
    {
        using var world = new TestWorld(_ => { });
        // The last number of a touch command is the finger index. "wait 0" splits the script: the
        // first BeforeFrame runs the two downs, the second runs the move and the lift.
        var runner = new ScriptRunner(world.host, ["touch down 100 100 0", "touch down 900 500 1", "wait 0", "touch move 950 520 1", "touch up 100 100 0"]);
        // BeforeFrame has to precede Frame, because it queues the input which that frame then
        // reads.
        runner.BeforeFrame();
        world.Frame();
        Assert.Equal([(0, TouchPhase.Began), (1, TouchPhase.Began)], Touches(world.host).Select(t => (t.fingerId, t.phase)));
        runner.BeforeFrame();
        world.Frame();
        Assert.Equal([(0, TouchPhase.Ended), (1, TouchPhase.Moved)], Touches(world.host).Select(t => (t.fingerId, t.phase)));
    }
}
