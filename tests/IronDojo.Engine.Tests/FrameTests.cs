/*
 * Pins down when a component's calls happen, first within one frame and then as objects are
 * switched on and off, destroyed or carried over a scene change. Each test builds a small scene in
 * a TestWorld, and most attach a Recorder, whose journal lists its calls in order. The tests then
 * run frames by hand with chosen lengths and compare the journal, so a change in the order of the
 * engine's frame steps shows up here.
 */
using System.Numerics;

namespace IronDojo.Engine.Tests;

public class FrameTests
{
    [Fact]
    public void OneFrameRunsItsStepsInTheDocumentedOrder()
    {
        Recorder rec = null!;
        var moved = new List<string>();
        using var world = new TestWorld(s => rec = s.CreateRoot("a").AddComponent<Recorder>());
        Assert.Equal(["awake", "enable"], rec.journal);
        // Awake and enable have run while the scene was built; clearing them leaves only what the
        // single frame below adds.
        rec.journal.Clear();

        // All four are due at once, so they finish in the same frame. The tween is queued last yet
        // is expected before "end-of-frame", so the order comes from the frame's steps and not
        // from the order of these calls.
        rec.Invoke(nameof(Recorder.Ping), 0f);
        rec.StartCoroutine(rec.WaitThenNote(null!, "routine"));
        rec.StartCoroutine(rec.WaitThenNote(WaitForEndOfFrame.Instance, "end-of-frame"));
        Tween.MoveLocal(rec.gameObject, new Vector3(5, 0, 0), 0f).OnComplete(() => rec.journal.Add("tween"));

        world.Frame(0.02f);
        Assert.Equal(["fixed", "start", "update", "ping@0.02", "routine", "tween", "late", "end-of-frame"], rec.journal);
    }

    [Fact]
    public void PhysicsStepsFollowGameTimeInFixedSteps()
    {
        Recorder rec = null!;
        using var world = new TestWorld(s => rec = s.CreateRoot("a").AddComponent<Recorder>());
        // Two whole steps fit in 0.05 s, where the 0.02 s frame of the test above held one. With
        // the time scale at 0, three more frames add none.
        world.Frame(0.05f);
        Assert.Equal(2, rec.journal.Count(e => e == "fixed"));
        Time.timeScale = 0;
        world.Frames(3, 0.05f);
        Assert.Equal(2, rec.journal.Count(e => e == "fixed"));
    }

    [Fact]
    public async Task WorkPostedFromAnotherThreadRunsOnTheNextFrame()
    {
        Recorder rec = null!;
        using var world = new TestWorld(s => rec = s.CreateRoot("a").AddComponent<Recorder>());
        world.Frame();
        rec.journal.Clear();
        await Task.Run(() => MainThread.Post(() => rec.journal.Add("posted")));
        // The test may continue on another thread after the await, so the host is made current
        // again. The empty journal then shows that Post only queues the work.
        world.host.MakeCurrent();
        Assert.Empty(rec.journal);
        world.Frame(0.01f);
        Assert.Equal("posted", rec.journal[0]);
    }
}

public class ActivationTests
{
    [Fact]
    public void AnObjectIsActiveInTheHierarchyOnlyWithAllItsParents()
    {
        SceneObject root = null!, child = null!;
        Recorder rec = null!;
        using var world = new TestWorld(s =>
        {
            root = s.CreateRoot("root");
            child = new SceneObject("child", root);
            rec = child.AddComponent<Recorder>();
        });
        // Only the root is switched. The child keeps its own flag, but its component still gets
        // disable and enable, and awake is not repeated.
        root.SetActive(false);
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        Assert.False(rec.isActiveAndEnabled);
        root.SetActive(true);
        Assert.Equal(["awake", "enable", "disable", "enable"], rec.journal);
    }

    [Fact]
    public void AwakeWaitsForActivationAndStartRunsOnceBeforeTheFirstUpdate()
    {
        SceneObject hidden = null!;
        Recorder rec = null!;
        using var world = new TestWorld(s =>
        {
            hidden = s.CreateRoot("hidden");
            hidden.SetActive(false);
            rec = hidden.AddComponent<Recorder>();
        });
        world.Frame();
        Assert.Empty(rec.journal);
        hidden.SetActive(true);
        world.Frame();
        // Switched off and on between two frames: this must not bring a second awake or start. Of
        // the three frames, the first ran while hidden, hence two updates.
        hidden.SetActive(false);
        hidden.SetActive(true);
        world.Frame();
        Assert.Equal(1, rec.journal.Count(e => e == "awake"));
        Assert.Equal(1, rec.journal.Count(e => e == "start"));
        Assert.Equal(2, rec.journal.Count(e => e == "update"));
    }

    [Fact]
    public void ADisabledComponentGetsNoFrameCallsAndADestroyedObjectSaysGoodbye()
    {
        Recorder rec = null!;
        using var world = new TestWorld(s => rec = s.CreateRoot("a").AddComponent<Recorder>());
        rec.enabled = false;
        world.Frames(2);
        Assert.DoesNotContain("update", rec.journal);
        // No frame runs between this call and the checks, so destruction must take effect at once.
        rec.gameObject.Destroy();
        Assert.Equal("destroy", rec.journal[^1]);
        Assert.Null(world.host.FindByPath("a"));
    }

    [Fact]
    public void LoadingASceneReplacesTheOldOneButKeepsObjectsMarkedToSurvive()
    {
        using var world = new TestWorld(s => { s.CreateRoot("old"); s.CreateRoot("keeper"); });
        SceneManager.DontDestroyOnLoad(world.host.FindByPath("keeper")!);
        SceneManager.Register("next-scene", s => s.CreateRoot("new"));
        SceneManager.LoadScene("next-scene");
        world.Frame();
        Assert.Equal("next-scene", world.host.ActiveScene!.name);
        Assert.Null(world.host.FindByPath("old"));
        Assert.NotNull(world.host.FindByPath("new"));
        Assert.NotNull(world.host.FindByPath("keeper"));
    }
}
