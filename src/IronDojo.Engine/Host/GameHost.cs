namespace IronDojo.Engine;

public sealed class HostOptions
{
    /// <summary>The data folder; the store lives in prefs.db inside it. Null: an in-memory store and no files.</summary>
    public string? DataDirectory;
    /// <summary>A store to use instead of opening one in the data folder.</summary>
    public KeyValueStore? Store;
    public IAudioDevice Audio = new SilentAudioDevice();
    public IUrlOpener UrlOpener = new RecordingUrlOpener();
    public IClipboard Clipboard = new RecordingClipboard();
    public IInputSource? Input;
    public int ScreenWidth = 1280;
    public int ScreenHeight = 720;
    /// <summary>Write the log to logs/ inside the data folder.</summary>
    public bool LogToFile;
    /// <summary>The application's own data folder (record files), apart from the per-user data folder. Null: "Data" beside the program's files.</summary>
    public string? ApplicationDataDirectory;
    /// <summary>Echo log lines to standard output as well as keeping them.</summary>
    public bool EchoLogToConsole = true;
}

/// <summary>
/// Runs the frames: the clock, input, the main-thread queue, physics steps, frame calls, delayed calls and routines,
/// tweens and late calls, in that order. The window drives it with the real clock; tests step it on a simulated one.
/// Everything a running game reaches through the static views (scenes, resources, store, clock, log, queue, app
/// services) belongs to one host, so several hosts can run side by side, one per thread.
/// </summary>
public sealed class GameHost : IDisposable
{
    // Flows with the code that runs for a host: the thread that made it current, and the work that thread starts on
    // the thread pool (a web request's continuation still sees the host whose frame started it).
    private static readonly AsyncLocal<GameHost?> CurrentHost = new();

    /// <summary>The host whose code is running in this flow, or null.</summary>
    public static GameHost? Current => CurrentHost.Value;

    /// <summary>The current host, or a clear failure naming what needed one.</summary>
    public static GameHost Require(string what) => CurrentHost.Value ?? throw NoHost(what);

    /// <summary>The same, for a facade's member: the name is put together only when there is no host, so the
    /// facades that run many times a frame allocate nothing.</summary>
    public static GameHost Require(string facade, string member) => CurrentHost.Value ?? throw NoHost(facade + "." + member);

    private static InvalidOperationException NoHost(string what) => new(
        $"No game host is running: {what} needs one. Create a GameHost (HostControl.CreateHeadless in tests), " +
        "or call MakeCurrent on the host this code belongs to.");

    private List<Component> _components = new();
    // The frame passes walk only the components whose class has something to do in them; most components (images,
    // texts, shapes) never do, and a big scene would otherwise pay for every one of them several times a frame.
    private List<Component> _starters = new();
    private List<Component> _updaters = new();
    private List<Component> _lateUpdaters = new();
    private List<Component> _fixedUpdaters = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<InputField> _inputFields = new();
    private readonly List<Selectable> _selectables = new();
    private readonly List<SceneObject> _kept = new();
    private bool _dirty = true;
    private string? _pendingScene;
    private readonly bool _ownsStore;
    // Often enough that a lock another program held for a moment costs no progress, rare enough to cost no frame.
    private const int StoreRetryFrames = 20;
    private int _storeRetryFrames;
    private bool _disposed;

    public GameHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        MakeCurrent();
        Log = new LogSink(Options.EchoLogToConsole);
        Scenes = new SceneRegistry();
        Resources = new ResourceRegistry(this);
        MainThread = new MainThreadWork(Log);
        App = new AppServices(Options, Log);
        Clock = new GameClock();
        Input = new InputState();
        Scheduler = new Scheduler(this);
        Tweens = new TweenRunner();
        Ui = new UiSystem(this);
        ScreenWidth = Options.ScreenWidth;
        ScreenHeight = Options.ScreenHeight;
        if (Options.DataDirectory != null)
        {
            try
            {
                Directory.CreateDirectory(Options.DataDirectory);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new StoreUnavailableException($"The data folder {Options.DataDirectory} cannot be used: {e.Message}", e);
            }
            if (Options.LogToFile) Log.OpenFile(Path.Combine(Options.DataDirectory, "logs"));
        }
        if (Options.Store != null) Store = Options.Store;
        else if (Options.DataDirectory != null)
        {
            Store = KeyValueStore.Open(Path.Combine(Options.DataDirectory, "prefs.db"), Log.Write);
            _ownsStore = true;
        }
        else Store = new KeyValueStore();
    }

    public HostOptions Options { get; }
    /// <summary>This host's log: the recent lines, the echo switch and the log file.</summary>
    public LogSink Log { get; }
    /// <summary>The scene builders this host loads by name.</summary>
    public SceneRegistry Scenes { get; }
    /// <summary>The named object makers this host instantiates.</summary>
    public ResourceRegistry Resources { get; }
    /// <summary>Work handed to this host from other threads, run at the start of its next frame.</summary>
    public MainThreadWork MainThread { get; }
    /// <summary>Data folders, the address opener and the quit flag of this run.</summary>
    public AppServices App { get; }
    /// <summary>What the program keeps on this host beside the engine's parts (the game's services), one per type.</summary>
    public HostExtensions Extensions { get; } = new();
    public GameClock Clock { get; }
    public InputState Input { get; }

    /// <summary>While it owns the input (a full-screen advert that is up), it takes each frame's input and the game none.</summary>
    public IInputOwner? inputOwner { get; set; }
    public Scheduler Scheduler { get; }
    public TweenRunner Tweens { get; }
    public UiSystem Ui { get; }
    public KeyValueStore Store { get; }
    public IAudioDevice Audio => Options.Audio;
    public Scene? ActiveScene { get; private set; }
    public int ScreenWidth { get; set; }
    /// <summary>How the UI measures text; the window puts its real font here, headless runs keep the fixed one.</summary>
    public IFontMetrics FontMetrics { get; set; } = FixedFontMetrics.Instance;
    public int ScreenHeight { get; set; }
    public bool QuitRequested
    {
        get => App.quitRequested;
        set => App.quitRequested = value;
    }
    /// <summary>True once after the game asked to give memory back (<see cref="Application.SettleMemory"/>); reading clears it.</summary>
    public bool TakeSettleMemoryRequest()
    {
        if (!App.settleMemoryRequested) return false;
        App.settleMemoryRequested = false;
        return true;
    }
    public bool IsPaused { get; private set; }

    public IReadOnlyList<Camera> Cameras { get { Refresh(); return _cameras; } }
    internal IReadOnlyList<Canvas> CanvasesTopFirst { get { Refresh(); return _canvases; } }
    /// <summary>Canvases from the bottom layer to the top one, the order they are drawn in.</summary>
    public IEnumerable<Canvas> CanvasesInDrawOrder { get { Refresh(); for (int i = _canvases.Count - 1; i >= 0; i--) yield return _canvases[i]; } }
    internal IReadOnlyList<InputField> InputFields { get { Refresh(); return _inputFields; } }
    internal IReadOnlyList<Selectable> Selectables { get { Refresh(); return _selectables; } }
    /// <summary>The scene's colliders, live or not, in scene order: a ray cast tests these alone.</summary>
    internal IReadOnlyList<Collider> Colliders { get { Refresh(); return _colliders; } }
    public IReadOnlyList<Component> AllComponents { get { Refresh(); return _components; } }

    /// <summary>
    /// Runs when the host is disposed, after its scene is torn down, while the host is still current: the last word of
    /// anything the host holds that must let go of something outside it.
    /// </summary>
    public event Action<GameHost>? Disposing;

    /// <summary>Makes this host the one the static views (Time, Input, PlayerPrefs, ...) speak for, in this flow of code.</summary>
    public void MakeCurrent()
    {
        // Setting the value makes a new execution context; a host that is already current (every frame after the
        // first) skips that, so stepping allocates nothing for it.
        if (CurrentHost.Value != this) CurrentHost.Value = this;
    }

    internal void MarkHierarchyDirty()
    {
        _dirty = true;
        hierarchyVersion++;
    }

    /// <summary>Counts the changes of the scene's structure: objects made, moved, switched on or off, destroyed.</summary>
    internal int hierarchyVersion { get; private set; }

    internal void RequestSceneLoad(string name) => _pendingScene = name;

    /// <summary>Builds the named scene and makes it the active one, carrying over the objects kept across loads.</summary>
    public Scene LoadScene(string name)
    {
        MakeCurrent();
        var builder = Scenes.GetBuilder(name) ?? throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        var old = ActiveScene;
        if (old != null)
        {
            foreach (var root in old.roots.ToArray())
                if (!_kept.Contains(root)) root.Destroy();
            old.isLoaded = false;
        }
        var scene = new Scene(name) { host = this };
        builder(scene);
        ActiveScene = scene;
        _kept.RemoveAll(o => o.isDestroyed);
        foreach (var keep in _kept) scene.AddRoot(keep);
        scene.isLoaded = true;
        MarkHierarchyDirty();
        foreach (var root in scene.roots.ToArray()) root.RefreshLifecycle();
        Log.Write($"Scene '{name}' loaded.");
        return scene;
    }

    internal void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.parent != null) root = root.parent;
        if (!_kept.Contains(root)) _kept.Add(root);
    }

    public SceneObject? FindByPath(string path) => ActiveScene?.Find(path);

    /// <summary>One frame of <paramref name="frameSeconds"/> real seconds.</summary>
    public void Step(float frameSeconds)
    {
        MakeCurrent();
        if (_pendingScene != null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            LoadScene(name);
        }
        // 1. Clock.
        Clock.Advance(frameSeconds);
        // 2. Input, delivered to the UI, or to what owns it while that is up (the game then sees none).
        Input.Sample(Options.Input);
        if (inputOwner is { ownsInput: true } owner)
        {
            owner.TakeInput(Input.devices);
            Input.Withhold();
            Ui.CancelPress();
        }
        Ui.Process(Input);
        // 3. Work handed over from other threads.
        MainThread.RunPending();
        // Writes the store could not commit are tried again now and then; a try never waits for the file's lock.
        if (Store.pendingWrites > 0 && ++_storeRetryFrames % StoreRetryFrames == 0) Store.RetryPending();
        // 4. Physics steps due.
        Refresh();
        while (Clock.fixedAccumulator >= GameClock.FixedStep)
        {
            Clock.fixedAccumulator -= GameClock.FixedStep;
            ForEachLive(_fixedUpdaters, static c => c.FixedUpdate());
        }
        // 5. First-frame calls, then every-frame calls.
        Refresh();
        var snapshot = _starters;
        for (int i = 0; i < snapshot.Count; i++)
        {
            var c = snapshot[i];
            if (c.isActiveAndEnabled && !c.started) c.RunStart();
        }
        ForEachLive(_updaters, static c => c.Update());
        // 6. Delayed calls, then routines.
        Scheduler.RunDueCalls();
        Scheduler.RunRoutines();
        // 7. Tweens.
        Tweens.Advance(Clock.deltaTime);
        // 8. Late calls, then routines waiting for the end of the frame.
        ForEachLive(_lateUpdaters, static c => c.LateUpdate());
        Scheduler.RunEndOfFrame();
    }

    /// <summary>Runs frames of a fixed length until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float frameSeconds = 1f / 60f)
    {
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / frameSeconds - 1e-4f));
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    public void SetPaused(bool paused)
    {
        IsPaused = paused;
        ForEachLive(_components, c => c.OnApplicationPause(paused));
    }

    public void SetFocus(bool focused) => ForEachLive(_components, c => c.OnApplicationFocus(focused));

    private void ForEachLive(List<Component> list, Action<Component> call)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isActiveAndEnabled) continue;
            try { call(c); }
            catch (Exception e) { Log.Write($"{c.GetType().Name} on '{c.gameObject.path}' failed: {e.Message}"); }
        }
    }

    private void Refresh()
    {
        if (!_dirty) return;
        _dirty = false;
        // A fresh list, so a frame pass that is still walking the old one is not disturbed.
        var all = new List<Component>(_components.Count + 16);
        if (ActiveScene != null)
            foreach (var root in ActiveScene.roots) Collect(root, all);
        _components = all;
        // Fresh lists too, for the same reason. A component whose class has no first-frame call counts as started.
        var starters = new List<Component>();
        var updaters = new List<Component>();
        var lateUpdaters = new List<Component>();
        var fixedUpdaters = new List<Component>();
        foreach (var c in all)
        {
            var calls = FrameCallTable.Of(c.GetType());
            if (!c.started)
            {
                if ((calls & FrameCalls.Start) != 0) starters.Add(c);
                else c.started = true;
            }
            if ((calls & FrameCalls.Update) != 0) updaters.Add(c);
            if ((calls & FrameCalls.LateUpdate) != 0) lateUpdaters.Add(c);
            if ((calls & FrameCalls.FixedUpdate) != 0) fixedUpdaters.Add(c);
        }
        _starters = starters;
        _updaters = updaters;
        _lateUpdaters = lateUpdaters;
        _fixedUpdaters = fixedUpdaters;
        _cameras.Clear();
        _canvases.Clear();
        _inputFields.Clear();
        _selectables.Clear();
        _colliders.Clear();
        foreach (var c in all)
        {
            switch (c)
            {
                case Camera cam: _cameras.Add(cam); break;
                case Canvas canvas: _canvases.Add(canvas); break;
                case Collider collider: _colliders.Add(collider); break;
            }
            if (c is Selectable s) _selectables.Add(s);
            if (c is InputField f) _inputFields.Add(f);
        }
        _cameras.Sort((a, b) => a.depth.CompareTo(b.depth));
        _canvases.Sort((a, b) => b.sortOrder.CompareTo(a.sortOrder));
    }

    private static void Collect(SceneObject obj, List<Component> into)
    {
        foreach (var c in obj.components) into.Add(c);
        foreach (var child in obj.children) Collect(child, into);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var previous = CurrentHost.Value;
        // The scene's last calls (OnDisable, OnDestroy) run for this host, whichever host the caller had current.
        MakeCurrent();
        try
        {
            if (ActiveScene != null)
                foreach (var root in ActiveScene.roots.ToArray()) root.Destroy();
            Disposing?.Invoke(this);
        }
        finally
        {
            if (_ownsStore) Store.Dispose();
            Log.Dispose();
            CurrentHost.Value = previous == this ? null : previous;
        }
    }
}

/// <summary>Which frame calls a component class overrides, found once per class.</summary>
[Flags]
internal enum FrameCalls
{
    None = 0,
    Start = 1,
    Update = 2,
    LateUpdate = 4,
    FixedUpdate = 8,
}

internal static class FrameCallTable
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FrameCalls> Table = new();

    public static FrameCalls Of(Type type) => Table.GetOrAdd(type, Find);

    private static FrameCalls Find(Type type)
    {
        var calls = FrameCalls.None;
        if (Overrides(type, "Start")) calls |= FrameCalls.Start;
        if (Overrides(type, "Update")) calls |= FrameCalls.Update;
        if (Overrides(type, "LateUpdate")) calls |= FrameCalls.LateUpdate;
        if (Overrides(type, "FixedUpdate")) calls |= FrameCalls.FixedUpdate;
        return calls;
    }

    private static bool Overrides(Type type, string name)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
            | System.Reflection.BindingFlags.NonPublic;
        var method = type.GetMethod(name, flags, binder: null, types: Type.EmptyTypes, modifiers: null);
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
