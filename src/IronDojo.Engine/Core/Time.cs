namespace IronDojo.Engine;

/// <summary>The game clock: scaled game time that stands still at time scale 0, with real time beside it.</summary>
public sealed class GameClock
{
    public const float FixedStep = 0.02f;

    public float time;
    public float deltaTime;
    public float unscaledTime;
    public float unscaledDeltaTime;
    public float timeScale = 1f;
    public int frameCount;
    /// <summary>
    /// Set while something outside the game covers it (a full-screen advert): game time stands still whatever the
    /// time scale, and the game's own time scale is left as the game set it. Real time goes on.
    /// </summary>
    public bool held;
    internal float fixedAccumulator;

    internal void Advance(float frameSeconds)
    {
        unscaledDeltaTime = frameSeconds;
        unscaledTime += frameSeconds;
        deltaTime = held ? 0f : frameSeconds * timeScale;
        time += deltaTime;
        fixedAccumulator += deltaTime;
        frameCount++;
    }
}

/// <summary>Static view of the running host's clock.</summary>
public static class Time
{
    private static GameClock Clock(string what) => GameHost.Require("Time", what).Clock;

    public static float time => Clock(nameof(time)).time;
    public static float deltaTime => Clock(nameof(deltaTime)).deltaTime;
    public static float unscaledTime => Clock(nameof(unscaledTime)).unscaledTime;
    public static float unscaledDeltaTime => Clock(nameof(unscaledDeltaTime)).unscaledDeltaTime;
    public static float realtimeSinceStartup => Clock(nameof(realtimeSinceStartup)).unscaledTime;
    public static int frameCount => Clock(nameof(frameCount)).frameCount;
    public static float fixedDeltaTime => GameClock.FixedStep;

    public static float timeScale
    {
        get => Clock(nameof(timeScale)).timeScale;
        set => Clock(nameof(timeScale)).timeScale = Math.Max(0f, value);
    }
}
