using System.Numerics;

namespace IronDojo.Engine.Tests;

public class ScriptTests
{
    [Fact]
    public void AScriptTapsWaitsAndDumpsWhatTheSceneShows()
    {
        Text label = null!;
        using var dir = new TempFolder();
        using var world = new TestWorld(s =>
        {
            var canvas = s.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            var b = new SceneObject("Go", canvas) { localPosition = new Vector3(-400, 0, 0) };
            b.AddComponent<RectTransform>();
            var button = b.AddComponent<Button>();
            label = new SceneObject("Label", canvas).AddComponent<Text>();
            button.onClick.AddListener(() => label.text = "tapped at " + Time.unscaledTime.ToString("0.0"));
        });
        string dump = dir.File("scene.json");
        var runner = new ScriptRunner(world.host, new[] { "# comment", "wait 0.5", "tap Canvas/Go", "wait 0.2", $"dump {dump}" });
        for (int i = 0; i < 100 && !runner.finished; i++)
        {
            runner.BeforeFrame();
            world.host.Step(0.05f);
        }
        Assert.True(runner.finished);
        Assert.StartsWith("tapped at 0.", label.text);
        var json = File.ReadAllText(dump);
        Assert.Contains("\"path\": \"Canvas/Label\"", json);
        Assert.Contains(label.text, json);
    }

    [Theory]
    [InlineData("jump 3")]
    [InlineData("wait soon")]
    [InlineData("touch sideways 1 2")]
    public void ABadScriptLineIsReportedWithItsNumber(string line)
    {
        using var world = new TestWorld(_ => { });
        var runner = new ScriptRunner(world.host, new[] { "wait 0", line });
        var e = Assert.Throws<FormatException>(() => { for (int i = 0; i < 5; i++) { runner.BeforeFrame(); world.host.Step(0.1f); } });
        Assert.Contains("line 2", e.Message);
    }
}
