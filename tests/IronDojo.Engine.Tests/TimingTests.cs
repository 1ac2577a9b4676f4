/*
 * Checks what the host does over time: delayed calls, coroutines and tweens. Each test that needs
 * a world builds a small TestWorld, starts something, steps a known number of frames and compares
 * the Recorder's journal or an object's transform with the game time that has passed. Frames last
 * 0.1 s unless a test gives another length, and Time.timeScale or the clock's held flag changes
 * how much of that counts as game time. Easing curves are checked directly, without a world.
 */
using System.Numerics;

namespace IronDojo.Engine.Tests;

public class DelayedCallTests
{
    /// <summary>
    /// Steps one 0.1 s frame and then clears the journal, so start-up entries are gone and game
    /// time stands at 0.1 when a test begins.
    /// </summary>
    private static (TestWorld world, Recorder rec) Make()
    {
        Recorder rec = null!;
        var world = new TestWorld(s => rec = s.CreateRoot("a").AddComponent<Recorder>());
        world.Frame();
        rec.journal.Clear();
        return (world, rec);
    }

    [Fact]
    public void ADelayedCallRunsOnceInTheFirstFrameThatReachesItsTime()
    {
        var (world, rec) = Make();
        using var _ = world;
        // Made at time 0.1, the call is due at 0.35. The first frame reaches 0.3, too early, and
        // the next reaches 0.5, which is the time the entry shows. The four frames after that must
        // not run it again.
        rec.Invoke(nameof(Recorder.Ping), 0.25f);
        world.Frame(0.2f);
        Assert.DoesNotContain(rec.journal, e => e.StartsWith("ping"));
        world.Frames(5, 0.2f);
        Assert.Single(rec.journal, e => e.StartsWith("ping"));
        Assert.Contains("ping@0.5", rec.journal);
    }

    [Fact]
    public void AHeldClockStopsGameTimeAndItsDelayedCallsWhileRealTimeGoesOnAndTheTimeScaleIsKept()
    {
        var (world, rec) = Make();
        using var _ = world;
        var clock = world.host.Clock;
        rec.Invoke(nameof(Recorder.Ping), 0.25f);
        float gameTime = clock.time, realTime = clock.unscaledTime;
        clock.held = true;
        world.Frames(10, 0.2f);
        Assert.Equal(gameTime, clock.time);
        // Ten frames of 0.2 s add 2 s of real time, compared to three decimals because the sum is
        // in floating point.
        Assert.Equal(realTime + 2f, clock.unscaledTime, 3);
        Assert.Equal(1f, clock.timeScale);
        Assert.DoesNotContain(rec.journal, e => e.StartsWith("ping"));
        clock.held = false;
        world.Frames(2, 0.2f);
        Assert.Single(rec.journal, e => e.StartsWith("ping"));
    }

    [Fact]
    public void OnlyAnExplicitCancelStopsADelayedCall()
    {
        var (world, rec) = Make();
        using var _ = world;
        rec.Invoke(nameof(Recorder.Ping), 0.1f);
        // Disabling the component does not drop the call: the ping still arrives in the next
        // frame.
        rec.enabled = false;
        world.Frame(0.2f);
        Assert.Single(rec.journal, e => e.StartsWith("ping"));

        rec.Invoke(nameof(Recorder.Ping), 0.1f);
        rec.CancelInvoke(nameof(Recorder.Ping));
        world.Frame(0.2f);
        // The journal was not cleared, so the single ping is the earlier one and the cancelled
        // call has added none.
        Assert.Single(rec.journal, e => e.StartsWith("ping"));
    }

    [Fact]
    public void ACallOfAnUnknownOperationIsLoggedPlainly()
    {
        var (world, rec) = Make();
        using var _ = world;
        // The name is looked up when the call falls due, and a missing one must end as a log line
        // and not as an exception out of Frame.
        rec.Invoke("TweenNowhere", 0f);
        world.Frame();
        Assert.Contains(Log.Lines, l => l.Contains("Recorder") && l.Contains("no operation named 'TweenNowhere'"));
    }

    [Fact]
    public void DelayedCallsWaitWhileTimeStandsStill()
    {
        var (world, rec) = Make();
        using var _ = world;
        rec.Invoke(nameof(Recorder.Ping), 0.1f);
        Time.timeScale = 0;
        world.Frames(10, 0.1f);
        Assert.DoesNotContain(rec.journal, e => e.StartsWith("ping"));
        Time.timeScale = 1;
        world.Frame(0.1f);
        Assert.Single(rec.journal, e => e.StartsWith("ping"));
    }
}

public class RoutineTests
{
    /// <summary>
    /// Checks both sides of the limit: not done after frames - 1, done one frame later. At scale 2
    /// a 0.125 s frame counts as 0.25 s, so 0.5 s takes two. These steps are exact in binary, so no
    /// rounding moves the result by a frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 4)]  // half a second of game time at 0.125 s frames
    [InlineData(2f, 0.5f, 2)]  // time runs twice as fast
    [InlineData(1f, 0f, 1)]    // a zero wait still lasts one frame
    public void ATimedWaitCountsGameTimeAndLastsAtLeastOneFrame(float timeScale, float seconds, int frames)
    {
        Recorder rec = null!;
        using var world = new TestWorld(s => rec = s.CreateRoot("a").AddComponent<Recorder>());
        Time.timeScale = timeScale;
        rec.StartCoroutine(rec.WaitThenNote(new WaitForSeconds(seconds), "done"));
        world.Frames(frames - 1, 0.125f);
        Assert.DoesNotContain("done", rec.journal);
        world.Frame(0.125f);
        Assert.Contains("done", rec.journal);
    }

    [Fact]
    public void ATimedWaitStandsStillAtTimeScaleZeroButAFrameWaitDoesNot()
    {
        Recorder rec = null!;
        using var world = new TestWorld(s => rec = s.CreateRoot("a").AddComponent<Recorder>());
        Time.timeScale = 0;
        rec.StartCoroutine(rec.WaitThenNote(new WaitForSeconds(0.1f), "timed"));
        // Yielding null waits for a frame and not for game time, so it ends even while the time
        // scale is 0.
        rec.StartCoroutine(rec.WaitThenNote(null!, "frame"));
        world.Frames(20);
        Assert.Contains("frame", rec.journal);
        Assert.DoesNotContain("timed", rec.journal);
    }

    [Fact]
    public void ARoutineWaitsForATaskWithoutBlockingFramesAndForANestedRoutine()
    {
        Recorder rec = null!;
        using var world = new TestWorld(s => rec = s.CreateRoot("a").AddComponent<Recorder>());
        var gate = new TaskCompletionSource();
        rec.StartCoroutine(rec.WaitThenNote(new WaitForTask(gate.Task), "task"));
        // The inner routine is itself the thing waited for, so "outer" may be noted only after
        // "inner". Its 0.3 s fit within the 0.5 s stepped below.
        rec.StartCoroutine(rec.WaitThenNote(rec.WaitThenNote(new WaitForSeconds(0.3f), "inner"), "outer"));
        world.Frames(5);
        Assert.DoesNotContain("task", rec.journal);
        Assert.Equal(["inner", "outer"], rec.journal.Where(e => e is "inner" or "outer"));
        gate.SetResult();
        world.Frame();
        Assert.Contains("task", rec.journal);
    }

    [Fact]
    public void DeactivatingTheOwnerEndsItsRoutines()
    {
        Recorder rec = null!;
        using var world = new TestWorld(s => rec = s.CreateRoot("a").AddComponent<Recorder>());
        rec.StartCoroutine(rec.WaitThenNote(new WaitForSeconds(0.2f), "done"));
        rec.gameObject.SetActive(false);
        // Switching the object back on must not revive the routine. The five frames cover 0.5 s,
        // well past its 0.2 s wait.
        rec.gameObject.SetActive(true);
        world.Frames(5);
        Assert.DoesNotContain("done", rec.journal);
    }
}

public class TweenTests
{
    /// <summary>
    /// InCirc is 1 - sqrt(1 - t²), so 0.5 gives 1 - sqrt(0.75) = 0.1339746. OutSine is sin(t·π/2),
    /// so 0.5 gives sin 45° = 0.7071068. OutBack overshoots on its way but must still end at 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InCirc, 0.25f, 0.0317541f)]
    [InlineData(Ease.OutSine, 0.25f, 0.3826834f)]
    [InlineData(Ease.OutBack, 1f, 1f)]
    public void EaseCurvesGiveTheTextbookValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void AMoveWaitsForItsDelayFollowsItsCurveAndEndsExactlyOnTarget()
    {
        SceneObject obj = null!;
        using var world = new TestWorld(s => obj = s.CreateRoot("page"));
        obj.localPosition = new Vector3(0, 7, 0);
        // Lasts 0.25 s after a delay of 0.5 s. Four frames of 0.125 s use up the delay with X
        // still 0, the fifth reaches the middle of the curve, about 294.7, and three default
        // frames run past the end.
        Tween.MoveLocalX(obj, 2200, 0.25f, 0.5f, Ease.InCirc);
        world.Frames(4, 0.125f);
        Assert.Equal(0, obj.localPosition.X);
        world.Frames(1, 0.125f);
        Assert.Equal(2200 * Easing.Evaluate(Ease.InCirc, 0.5f), obj.localPosition.X, 1);
        Assert.Equal(7, obj.localPosition.Y);
        world.Frames(3);
        Assert.Equal(new Vector3(2200, 7, 0), obj.localPosition);
    }

    [Fact]
    public void ANewTweenOfTheSamePropertyReplacesTheRunningOne()
    {
        SceneObject obj = null!;
        using var world = new TestWorld(s => obj = s.CreateRoot("title"));
        obj.localScale = Vector3.Zero;
        Tween.ScaleTo(obj, Vector3.One, 0.25f, 1f);
        // The first tween is still in its 1 s delay when this one replaces it. Twenty frames cover
        // 2 s, so if it had survived, it would have left the scale at one.
        Tween.ScaleTo(obj, Vector3.Zero, 0.25f, 0f);
        world.Frames(20);
        Assert.Equal(Vector3.Zero, obj.localScale);
    }

    [Fact]
    public void TweensStandStillAtTimeScaleZeroAndScaleCanLeaveZAlone()
    {
        SceneObject obj = null!;
        using var world = new TestWorld(s => obj = s.CreateRoot("popup"));
        obj.localScale = new Vector3(0, 0, 3);
        // Axes.XY keeps the tween off Z, which stays 3 although the target's Z is 1.
        Tween.ScaleTo(obj, Vector3.One, 0.45f, 0f, Ease.OutSine, Axes.XY);
        Time.timeScale = 0;
        world.Frames(10);
        Assert.Equal(new Vector3(0, 0, 3), obj.localScale);
        Time.timeScale = 1;
        // Five frames make 0.5 s, just enough to finish the 0.45 s tween, provided the frames at
        // scale 0 neither advanced nor ended it.
        world.Frames(5);
        Assert.Equal(new Vector3(1, 1, 3), obj.localScale);
    }
}
