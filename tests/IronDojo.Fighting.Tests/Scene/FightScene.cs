using IronDojo.Engine;

namespace IronDojo.Fighting.Tests;

/// <summary>A headless host running a scene with the fighting framework in it, on the simulated clock.</summary>
public sealed class FightScene : IDisposable
{
    public const float Frame = 1f / 60f;
    public const string SceneName = "fight-test";

    public GameHost Host { get; }
    public FightingFramework Framework { get; set; } = null!;

    public FightScene(Func<Scene, FightingFramework> build, KeyValueStore? store = null)
    {
        Host = HostControl.CreateHeadless(store);
        Host.Scenes.Register(SceneName, scene => Framework = build(scene));
        Host.LoadScene(SceneName);
        Host.Step(Frame);
    }

    public static FightScene Empty() => new(scene => FightSceneBuilder.AddTo(scene));

    public static FightScene Started(FightMode mode, FightSceneOptions? options = null, KeyValueStore? store = null) =>
        new(scene => FightSceneBuilder.Build(scene, mode, options), store);

    public ScriptedInput Input => Host.Scripted();
    public Match Match => Framework.CurrentMatch ?? throw new InvalidOperationException("No match runs.");

    public void Run(float seconds) => Host.RunFor(seconds, Frame);

    /// <summary>Steps frames until the condition holds; fails the test after the limit of simulated seconds.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 30f, string what = "condition")
    {
        int frames = (int)(maxSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            Host.Step(Frame);
        }
        Assert.Fail($"Timed out after {maxSeconds} simulated seconds waiting for {what}.");
    }

    public void RunToFight() => RunUntil(() => Framework.CurrentMatch is { Phase: RoundPhase.Fight }, 20f, "the fight to start");

    /// <summary>Knocks out the other player in each remaining round, for flows that only care how the match ends.</summary>
    public void WinRoundsFor(int player)
    {
        var m = Match;
        while (!m.IsOver)
        {
            RunUntil(() => m.Phase == RoundPhase.Fight || m.IsOver, 20f, "a round to fight");
            if (m.IsOver) break;
            m.World.Get(3 - player).Health = 0;
            RunUntil(() => m.Phase != RoundPhase.Fight, 5f, "the knock-out");
        }
    }

    public SceneObject Find(string path) => Host.FindByPath(path) ?? throw new InvalidOperationException($"No object at {path}");

    public void Dispose()
    {
        Host.Dispose();
    }
}
