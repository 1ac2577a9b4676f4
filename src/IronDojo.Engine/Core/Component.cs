using System.Collections;

namespace IronDojo.Engine;

/// <summary>
/// Behaviour attached to a scene object. The host calls the virtual notifications in the documented frame order;
/// public fields hold the references that a scene builder sets.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _awoken;
    private bool _live;
    private GameHost? _host;
    internal bool started;

    public SceneObject gameObject { get; internal set; } = null!;
    public string name => gameObject.name;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            RefreshLifecycle();
        }
    }

    /// <summary>Enabled, on an active object of a loaded scene: the component receives frame calls.</summary>
    public bool isActiveAndEnabled => _live;
    public bool isDestroyed { get; private set; }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnDestroy() { }

    /// <summary>Has the host call the named operation of this component once, <paramref name="delay"/> seconds of game time from now.</summary>
    public void Invoke(string methodName, float delay) => Host.Scheduler.Schedule(this, methodName, delay);

    public void CancelInvoke(string methodName) => Host.Scheduler.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Host.Scheduler.IsScheduled(this, methodName);

    /// <summary>Runs the routine up to its first wait now; the host resumes it in later frames.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Host.Scheduler.Start(this, routine);

    public static void StopCoroutine(Routine routine) => routine.Stop();

    public void StopAllCoroutines() => Host.Scheduler.StopAll(this);

    /// <summary>
    /// The host this component runs on: the one that loaded its scene. A component that is not (yet) in a host's
    /// scene uses the current host, and keeps it, so its routines and delayed calls are stopped on the same host.
    /// </summary>
    public GameHost host => _host ??= gameObject?.scene?.host ?? GameHost.Require(GetType().Name + " outside a loaded scene");

    private GameHost Host => host;

    internal void RefreshLifecycle()
    {
        if (isDestroyed) return;
        var obj = gameObject;
        bool objectLive = obj.IsInLoadedScene && obj.activeInHierarchy;
        if (objectLive) _host ??= obj.scene!.host;
        if (objectLive && !_awoken)
        {
            _awoken = true;
            Awake();
        }
        bool shouldBeLive = objectLive && _enabled && !isDestroyed;
        if (shouldBeLive == _live) return;
        _live = shouldBeLive;
        if (shouldBeLive)
        {
            OnEnable();
        }
        else
        {
            _host?.Scheduler.StopAll(this);
            OnDisable();
        }
    }

    internal void RunStart()
    {
        started = true;
        Start();
    }

    internal void DestroyInternal()
    {
        if (isDestroyed) return;
        if (_live)
        {
            _live = false;
            _host?.Scheduler.StopAll(this);
            OnDisable();
        }
        if (_awoken) OnDestroy();
        isDestroyed = true;
        _host?.Scheduler.CancelAll(this);
    }
}
