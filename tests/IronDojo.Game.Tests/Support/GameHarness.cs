using System.Numerics;
using IronDojo.Engine;

namespace IronDojo.Game.Tests;

/// <summary>
/// A headless game for behaviour tests: a host with scripted input on an in-memory store (seeded before the scene
/// is built), recording fakes behind the platform and advert seams (or the real fighting framework of the scene),
/// the scene loaded, and helpers to step time, tap objects by path and read what they show. Each harness is a game of
/// its own (the host's game services hold its menu, pacing and records), so tests run side by side.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float Frame = HostControl.FrameTime;

    public GameHost host { get; }
    public KeyValueStore store { get; }
    public RecordingFightingFramework fighting { get; } = new();
    public RecordingAdController ads { get; } = new();
    public RecordingAdOverlay overlay { get; } = new();

    /// <param name="seed">Writes into the store before the scene is built (a returning player's progress).</param>
    /// <param name="scene">The scene to load, or null for a bare host.</param>
    /// <param name="withAds">Put the recording ad controller and overlay behind the advert facade.</param>
    /// <param name="realFramework">Install the real framework's adapter, which the scene attaches to the framework it
    /// builds; the recording fake then stays unused.</param>
    /// <param name="fileStore">A store on a real file to play on instead of the in-memory one.</param>
    public GameHarness(Action<KeyValueStore>? seed = null, string? scene = MainScene.Name, bool withAds = false,
        int screenWidth = 1280, int screenHeight = 720, bool realFramework = false, KeyValueStore? fileStore = null)
    {
        store = fileStore ?? new KeyValueStore();
        seed?.Invoke(store);
        host = HostControl.CreateHeadless(store);
        host.ScreenWidth = screenWidth;
        host.ScreenHeight = screenHeight;
        // Registering gives the host its game services, where the fakes below are installed.
        GameScenes.RegisterAll(host);
        GamePlatform.fighting = realFramework ? new FightingFrameworkAdapter() : fighting;
        if (withAds)
        {
            AdTargets.controller = ads;
            AdTargets.overlay = overlay;
        }
        if (scene != null) host.LoadScene(scene);
    }

    /// <summary>This harness's game: what the game's static names reach while its host is current.</summary>
    public GameServices services => GameServices.Of(host);
    public Menu menu => Mine(services.menu, "No menu in the scene.");
    /// <summary>The real framework of the scene (a harness made with the real framework only).</summary>
    public Fighting.FightingFramework framework => Mine(services.fighting.Component, "The real framework is not behind the seam.");
    public PopUpManager popUp => Mine(services.popUpManager, "No pop-up in the scene.");

    // An object of another harness's host behind this one's services would mislead a test.
    private T Mine<T>(T? component, string missing) where T : Component =>
        component == null ? throw new InvalidOperationException(missing)
        : component.host == host ? component
        : throw new InvalidOperationException($"The {typeof(T).Name} behind the game's static belongs to another host.");
    public float time => host.Clock.time;

    public SceneObject Find(string path) => host.FindByPath(path) ?? throw new ArgumentException($"No object at '{path}'.");

    public T Get<T>(string path) where T : class =>
        Find(path).GetComponent<T>() ?? throw new ArgumentException($"'{path}' has no {typeof(T).Name}.");

    public string TextAt(string path) => Get<Text>(path).text;

    public bool IsShown(string path) => host.FindByPath(path) is { activeInHierarchy: true };

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) host.Step(Frame);
    }

    /// <summary>Runs frames of the standard length until <paramref name="seconds"/> more have passed.</summary>
    public void Run(float seconds) => host.RunFor(seconds, Frame);

    /// <summary>Runs frames until the game clock has reached <paramref name="gameTime"/>.</summary>
    public void RunUntil(float gameTime)
    {
        while (host.Clock.time < gameTime) host.Step(Frame);
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxSeconds"/> of game time pass first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        float end = host.Clock.time + maxSeconds;
        while (!condition())
        {
            if (host.Clock.time >= end) return false;
            host.Step(Frame);
        }
        return true;
    }

    /// <summary>Moves the game clock forward without running frames (a long session in an instant).</summary>
    public void SkipTime(float seconds) => host.Clock.time += seconds;

    /// <summary>A touch down and up on the object's centre (two frames).</summary>
    public void Tap(string path) => host.Tap(path);

    /// <summary>The device back key for one frame, then one frame without it.</summary>
    public void PressBack()
    {
        host.PressKey(Key.Escape);
        host.Step(Frame);
    }

    public int LogCount(string fragment) => host.Log.Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    /// <summary>The area an object covers on the canvas, in canvas units.</summary>
    public UiRect RectOf(string path) => UiLayout.GetRect(Find(path));

    public Vector3 ScaleOf(string path) => Find(path).localScale;

    public void Dispose() => host.Dispose();
}
