/*
 * Shared helpers for tests that run a scene frame by frame without a window. A test passes
 * TestWorld a function that builds the scene, often adding a Recorder, then advances time with
 * Frame or Frames and reads the Recorder's journal to see what ran and in which order. The world
 * owns its host, so it must be disposed.
 */
using System.Collections;

namespace IronDojo.Engine.Tests;

/// <summary>Records what the host called, in order, into a shared journal.</summary>
public sealed class Recorder : Component
{
    public List<string> journal { get; set; } = new();
    public string label { get; set; } = "";

    private void Note(string what) => journal.Add(label.Length == 0 ? what : label + ":" + what);

    protected override void Awake() => Note("awake");
    protected override void OnEnable() => Note("enable");
    protected override void OnDisable() => Note("disable");
    protected override void Start() => Note("start");
    protected internal override void FixedUpdate() => Note("fixed");
    protected internal override void Update() => Note("update");
    protected internal override void LateUpdate() => Note("late");
    protected override void OnDestroy() => Note("destroy");

    public void Ping() => Note("ping@" + Time.time.ToString("0.###"));

    /// <summary>
    /// The wait is handed to the host as it is, so one method covers timed waits, tasks, nested
    /// routines and null, which waits for a frame.
    /// </summary>
    public IEnumerator WaitThenNote(object wait, string what)
    {
        yield return wait;
        Note(what);
    }
}

/// <summary>A headless host with one scene that the test builds, registered on that host alone.</summary>
public sealed class TestWorld : IDisposable
{
    public const string SceneName = "test";

    public TestWorld(Action<Scene> build, KeyValueStore? store = null)
    {
        host = HostControl.CreateHeadless(store);
        // Registration has to come before LoadScene, which finds the build function by this name.
        host.Scenes.Register(SceneName, build);
        scene = host.LoadScene(SceneName);
    }

    public GameHost host { get; }
    public Scene scene { get; }

    public void Frame(float dt = 0.1f) => host.Step(dt);

    public void Frames(int n, float dt = 0.1f)
    {
        for (int i = 0; i < n; i++) host.Step(dt);
    }

    public void Dispose() => host.Dispose();
}
