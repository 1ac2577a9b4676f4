/*
 * Checks that every game host keeps its state to itself and that static views such as Time, Log
 * and PlayerPrefs answer from the host current in the calling flow. Hosts come bare from
 * HostControl.CreateHeadless or with a scene from TestWorld. Tests act through the static views
 * after MakeCurrent or a frame, then read the host objects directly to see which one was changed.
 * Further tests cover work that leaves the frame's thread, per-host extensions, and the order of
 * teardown.
 */
namespace IronDojo.Engine.Tests;

public class HostTests
{
    /// <summary>Every static view the game reaches its host through, by the name its failure must give.</summary>
    public static TheoryData<string, Action> Facades() => new()
    {
        { "Time.time", () => _ = Time.time },
        { "Time.timeScale", () => Time.timeScale = 0.5f },
        { "PlayerPrefs.GetInt", () => PlayerPrefs.GetInt("Coins") },
        { "PlayerPrefs.SetString", () => PlayerPrefs.SetString("Name", "x") },
        { "Application.OpenURL", () => Application.OpenURL("https://example.com/") },
        { "Application.persistentDataPath", () => _ = Application.persistentDataPath },
        { "Application.Quit", Application.Quit },
        { "SceneManager.Register", () => SceneManager.Register("x", _ => { }) },
        { "SceneManager.LoadScene", () => SceneManager.LoadScene("x") },
        { "Resources.Instantiate", () => Resources.Instantiate("x") },
        { "MainThread.Post", () => MainThread.Post(() => { }) },
        { "Log.Write", () => Log.Write("x") },
        { "Input", () => Input.GetKey(Key.A) },
        { "Tween", () => Tween.MoveLocalX(new SceneObject("o"), 1, 1) },
        { "Camera.main", () => _ = Camera.main },
    };

    [Theory]
    [MemberData(nameof(Facades))]
    public async Task WithoutAHostEveryStaticViewFailsNamingWhatNeededOne(string what, Action use)
    {
        // Flow is suppressed only around Task.Run: the suppression must be undone on the thread
        // that began it, and an await inside the block could resume on another one.
        Task run;
        // A flow of its own, so no host of another test or of this thread can be current in it.
        using (ExecutionContext.SuppressFlow()) run = Task.Run(use);
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => run);
        // The message only has to contain the name, so a row may give just the view, as "Input"
        // and "Tween" do, instead of a member.
        Assert.Contains("No game host is running: " + what, e.Message);
    }

    [Fact]
    public void TwoHostsKeepTheirOwnScenesResourcesStoreLogClockAndServices()
    {
        using var a = HostControl.CreateHeadless();
        using var b = HostControl.CreateHeadless();
        // Both hosts register the same scene name with different roots, so a shared registry would
        // show up as the wrong root in one of them.
        a.Scenes.Register("page", s => s.CreateRoot("from-a"));
        b.Scenes.Register("page", s => s.CreateRoot("from-b"));
        a.Resources.Register("thing", () => new SceneObject("a-thing"));
        a.LoadScene("page");
        b.LoadScene("page");

        a.MakeCurrent();
        PlayerPrefs.SetInt("Coins", 7);
        Log.Write("only in a");
        Application.Quit();
        Assert.Equal("a-thing", Resources.Instantiate("thing")!.name);
        // Frames run on a alone, so the frame count of 0 read from b further down shows that the
        // clocks are separate.
        a.RunFor(0.5f);

        b.MakeCurrent();
        Assert.NotNull(b.FindByPath("from-b"));
        Assert.Null(b.FindByPath("from-a"));
        Assert.False(PlayerPrefs.HasKey("Coins"));
        Assert.False(Log.Contains("only in a"));
        Assert.Null(Resources.Instantiate("thing"));
        // The failed lookup just above leaves its message in the log of the host that was asked.
        Assert.True(b.Log.Contains("No resource named 'thing'."));
        Assert.False(Application.isQuitRequested);
        Assert.Equal(0, Time.frameCount);

        // With b still current, a is read through its own object, which shows that the switch lost
        // nothing.
        Assert.Equal(7, a.Store.GetInt("Coins"));
        Assert.True(a.Log.Contains("only in a"));
        Assert.True(a.QuitRequested);
        Assert.NotNull(a.FindByPath("a-thing"));
    }

    [Fact]
    public async Task HostsOnDifferentThreadsEachSeeTheirOwnClockWhileTheyRunTogether()
    {
        // The first meeting holds both threads until each has a host and a loaded scene, the
        // second comes in mid-run, so the two lifetimes must overlap.
        using var together = new Barrier(2);
        int RunOwnHost(int frames)
        {
            try
            {
                using var host = HostControl.CreateHeadless();
                host.Scenes.Register("s", _ => { });
                host.LoadScene("s");
                together.SignalAndWait();
                for (int i = 0; i < frames; i++)
                {
                    host.Step(HostControl.FrameTime);
                    // The test comes after the step, so the sides meet after 6 of 10 and 16 of 30
                    // frames, and both still have frames to run.
                    if (i == frames / 2) together.SignalAndWait();
                }
                return Time.frameCount;
            }
            catch
            {
                // A failing side must not leave the other waiting for it.
                together.RemoveParticipant();
                throw;
            }
        }
        var counts = await Task.WhenAll(Task.Run(() => RunOwnHost(10)), Task.Run(() => RunOwnHost(30)));
        Assert.Equal([10, 30], counts);
    }

    [Fact]
    public async Task WorkAFrameStartsOnTheThreadPoolSeesThatHostAndPostsBackToItsQueue()
    {
        Task<GameHost?>? seen = null;
        using var world = new TestWorld(s => s.CreateRoot("a").AddComponent<StartsWork>().start = () =>
            seen = Task.Run(async () =>
            {
                // The yield moves the rest into a later continuation, so the host has to travel
                // with the flow and not with the thread.
                await Task.Yield();
                var host = GameHost.Current;
                MainThread.Post(() => Log.Write("posted back"));
                return host;
            }));
        // A second host exists before the frame starts the work, so a post to the wrong queue
        // would be counted there.
        using var other = HostControl.CreateHeadless();
        world.Frame();
        Assert.Same(world.host, await seen!);
        // Awaiting the task first guarantees the post has happened; it stays queued until the next
        // frame runs it.
        Assert.Equal(1, world.host.MainThread.Count);
        Assert.Equal(0, other.MainThread.Count);
        world.Frame();
        Assert.True(world.host.Log.Contains("posted back"));
    }

    private sealed class Extension;

    [Fact]
    public void EachHostKeepsItsOwnExtensionsOnePerType()
    {
        using var a = HostControl.CreateHeadless();
        using var b = HostControl.CreateHeadless();
        var made = a.Extensions.GetOrAdd(() => new Extension());

        Assert.Same(made, a.Extensions.GetOrAdd(() => new Extension()));
        Assert.Same(made, a.Extensions.Get<Extension>());
        Assert.Null(b.Extensions.Get<Extension>());
        // Add refuses a type the host already holds, where GetOrAdd returns the held instance and
        // ignores its factory.
        Assert.Throws<InvalidOperationException>(() => a.Extensions.Add(new Extension()));
        b.Extensions.Add(made);
        Assert.Same(made, b.Extensions.Get<Extension>());
    }

    [Fact]
    public void DisposingTearsTheSceneDownThenRunsTheHookAndLeavesNoHostCurrent()
    {
        var order = new List<string>();
        var world = new TestWorld(s => s.CreateRoot("a").AddComponent<Recorder>().journal = order);
        world.Frame();
        world.host.Disposing += host => order.Add(host == world.host ? "hook" : "hook of another host");
        world.Dispose();
        // The second call must do nothing: a repeated hook would put a second "hook" in the list
        // and fail Assert.Single.
        world.Dispose();
        Assert.Equal(["destroy", "hook"], order.TakeLast(2));
        Assert.Single(order, "hook");
        Assert.Null(GameHost.Current);
    }

    private sealed class StartsWork : Component
    {
        /// <summary>
        /// Set by the scene builder after AddComponent returns and read in Start, which runs with
        /// the first frame.
        /// </summary>
        public Action start = () => { };
        protected override void Start() => start();
    }
}
