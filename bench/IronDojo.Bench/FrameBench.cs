using BenchmarkDotNet.Attributes;
using IronDojo.Engine;
using IronDojo.Game;

namespace IronDojo.Bench;

/// <summary>One headless frame of the main scene once its start-up animations and routines have settled.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private GameHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = HostControl.CreateHeadless();
        GameScenes.RegisterAll(_host);
        GamePlatform.fighting = new FightingFrameworkAdapter();
        _host.LoadScene(MainScene.Name);
        _host.RunFor(12f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void MainSceneFrame() => _host.Step(HostControl.FrameTime);
}
