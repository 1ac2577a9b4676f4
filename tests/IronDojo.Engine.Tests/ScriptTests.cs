/*
 * Checks how ScriptRunner plays a text script against a host. The constructor checks every line,
 * then the caller alternates BeforeFrame, which acts on the script, with Step, which runs the
 * frame, until finished is set. Bad lines and failed taps both surface as FormatException, the
 * first before any frame and the second when the line's turn comes. ReadLines is tested apart, on
 * paths that are not usable script files.
 */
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
        // The cap of 100 steps is 5 seconds against a script of about 0.7, so a stuck runner fails
        // the assertion below and does not hang the test.
        for (int i = 0; i < 100 && !runner.finished; i++)
        {
            // BeforeFrame has to come first, so that the input it plays is handled by the step
            // that follows.
            runner.BeforeFrame();
            world.host.Step(0.05f);
        }
        Assert.True(runner.finished);
        Assert.StartsWith("tapped at 0.", label.text);
        var json = File.ReadAllText(dump);
        Assert.Contains("\"path\": \"Canvas/Label\"", json);
        // The label gets its text only from the click, so finding it in the dump shows that the
        // dump ran after the tap.
        Assert.Contains(label.text, json);
    }

    /// <summary>"appear" holds the script until the object shows (a page that comes when a reply does), at most its
    /// seconds; past them the script goes on and a tap on what never came fails as any other.</summary>
    [Theory]
    [InlineData(1.0f, true, "tap")]
    [InlineData(9.0f, false, "tap")]
    [InlineData(1.0f, true, "tap-if")]
    [InlineData(9.0f, false, "tap-if")]
    public void AScriptWaitsForAnObjectToAppearAtMostItsSeconds(float showsAt, bool tapped, string tap)
    {
        SceneObject late = null!;
        bool clicked = false;
        using var world = new TestWorld(s =>
        {
            var canvas = s.CreateRoot("Canvas");
            canvas.AddComponent<Canvas>();
            late = new SceneObject("Late", canvas);
            late.AddComponent<RectTransform>();
            late.AddComponent<Button>().onClick.AddListener(() => clicked = true);
            late.SetActive(false);
        });
        var runner = new ScriptRunner(world.host, ["appear Canvas/Late 3", tap + " Canvas/Late", "wait 0.2"]);
        Exception? failed = null;
        // 200 steps cover 10 seconds. With showsAt at 9 the wait gives up after about 3, so the
        // run ends before the object would be switched on.
        for (int i = 0; i < 200 && !runner.finished && failed == null; i++)
        {
            // Switched on from outside the script and ahead of BeforeFrame, so the waiting line
            // can notice it in the same frame.
            if (world.host.Clock.unscaledTime >= showsAt) late.SetActive(true);
            // The exception is kept rather than thrown, which ends the loop and lets the
            // assertions below compare it with the row.
            failed = Record.Exception(runner.BeforeFrame);
            world.host.Step(0.05f);
        }
        Assert.Equal(tapped, clicked);
        if (tapped) Assert.True(world.host.Clock.unscaledTime >= showsAt);
        // A plain tap on what never came fails the run; a tap-if goes on to the end.
        if (!tapped && tap == "tap") Assert.Contains("nothing to tap at 'Canvas/Late'", Assert.IsType<FormatException>(failed).Message);
        else Assert.Null(failed);
        if (tap == "tap-if") Assert.True(runner.finished);
    }

    [Fact]
    public void KeysJoinedByAPlusGoDownInTheSameFrame()
    {
        using var world = new TestWorld(_ => { });
        string[] script = ["key J+K", "key L"];
        var runner = new ScriptRunner(world.host, script);
        var seen = new List<string>();
        Key[] watched = [Key.J, Key.K, Key.L];
        for (int i = 0; i < 3; i++)
        {
            runner.BeforeFrame();
            world.host.Step(0.1f);
            // GetKeyDown still answers for the frame just stepped, so each entry lists the keys
            // that went down in that frame; the third is empty because the script is over.
            seen.Add(string.Concat(watched.Where(Input.GetKeyDown)));
        }
        Assert.Equal(["JK", "L", ""], seen);
    }

    /// <summary>
    /// Some rows look valid at first sight: 1e39 is beyond the range of a float (about 3.4e38),
    /// 86400 is finite but too long a wait, and 42 would pass a plain enum parse although it is no
    /// key name.
    /// </summary>
    [Theory]
    [InlineData("jump 3")]
    [InlineData("wait soon")]
    [InlineData("touch sideways 1 2")]
    [InlineData("wait NaN")]
    [InlineData("wait Infinity")]
    [InlineData("wait -1")]
    [InlineData("wait 1e39")]
    [InlineData("wait 86400")]
    [InlineData("touch down NaN 3")]
    [InlineData("touch down 1")]
    [InlineData("touch cancel 1 2")]
    [InlineData("touch down 1 2 -1")]
    [InlineData("touch down 1 2 first")]
    [InlineData("touch sideways 1 2 1")]
    [InlineData("key NoSuchKey")]
    [InlineData("key 42")]
    [InlineData("key J+NoSuchKey")]
    [InlineData("key J+")]
    [InlineData("tap")]
    [InlineData("dump")]
    [InlineData("dump {file}/under-a-file.json")]
    [InlineData("dump {dir}")]
    [InlineData("screenshot {dir}/")]
    public void ABadScriptLineIsReportedWithItsNumber(string line)
    {
        using var dir = new TempFolder();
        // A plain file stands where the "{file}/..." row needs a folder, so that dump path can't
        // be created.
        File.WriteAllText(dir.File("file"), "x");
        line = line.Replace("{file}", dir.File("file")).Replace("{dir}", dir.path);
        using var world = new TestWorld(_ => { });
        // Nothing runs at all: a run that fails on its tenth line must not have played the first nine.
        var e = Assert.Throws<FormatException>(() =>
        {
            // A valid first line puts the bad one at number 2, which shows that lines are counted
            // from 1.
            var runner = new ScriptRunner(world.host, new[] { "wait 0", line });
            for (int i = 0; i < 5; i++) { runner.BeforeFrame(); world.host.Step(0.1f); }
        });
        Assert.Contains("line 2", e.Message);
        // A clock still at zero proves that the refusal came before the first step.
        Assert.Equal(0f, world.host.Clock.unscaledTime);
    }

    [Fact]
    public void AVerbOfTheHostingProgramIsCheckedBeforeTheFirstFrameAndRunsInItsTurn()
    {
        var ran = new List<(string arg, float at)>();
        using var world = new TestWorld(_ => { });
        // A command has two parts: the first returns null for an argument it accepts or else the
        // text of the problem, the second does the work.
        var verbs = new Dictionary<string, ScriptCommand>
        {
            ["ring"] = new(arg => arg is "once" or "twice" ? null : $"ring takes once or twice, not '{arg}'",
                arg => ran.Add((arg, world.host.Clock.unscaledTime))),
        };
        var e = Assert.Throws<FormatException>(() => new ScriptRunner(world.host, ["wait 0", "ring thrice"], commands: verbs));
        Assert.Contains("line 2: ring takes once or twice", e.Message);

        // "Ring" with a capital still finds the verb registered as "ring".
        var runner = new ScriptRunner(world.host, ["wait 0.2", "Ring once", "ring twice"], commands: verbs);
        for (int i = 0; i < 20 && !runner.finished; i++) { runner.BeforeFrame(); world.host.Step(0.05f); }
        // Each verb ends its frame, like a tap, so what it starts is seen before the next line acts.
        Assert.Equal(["once", "twice"], ran.Select(r => r.arg));
        // The tolerance absorbs rounding from adding up steps of 0.05; the second verb must have a
        // strictly later time, so it ran in another frame.
        Assert.True(ran[0].at >= 0.2f - 1e-4f && ran[1].at > ran[0].at);
    }

    [Fact]
    public void ATapOnAnObjectThatIsNotThereFailsTheRun()
    {
        using var world = new TestWorld(s => s.CreateRoot("Canvas").AddComponent<Canvas>());
        var runner = new ScriptRunner(world.host, ["wait 0.1", "tap Canvas/Nowhere"]);
        // Whether the object exists is known only when the tap is reached, so this fails during
        // the run. Ten steps make 0.5 seconds, well past the wait of 0.1.
        var e = Assert.Throws<FormatException>(() => { for (int i = 0; i < 10; i++) { runner.BeforeFrame(); world.host.Step(0.05f); } });
        Assert.Contains("line 2", e.Message);
        Assert.Contains("Canvas/Nowhere", e.Message);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("empty")]
    [InlineData("huge")]
    [InlineData("missing")]
    [InlineData("/dev/zero")]
    [InlineData("fifo")]
    public void AScriptFileThatIsNotAPlainTextOfModestSizeIsRefusedWithoutReadingIt(string kind)
    {
        using var dir = new TempFolder();
        // For most rows the kind is also the file name; "missing" is never created, so its path
        // leads nowhere.
        string path = kind switch
        {
            "folder" => dir.path,
            "/dev/zero" => "/dev/zero",
            _ => dir.File(kind),
        };
        if (kind == "empty") File.WriteAllText(path, "");
        // The repeated line is 7 bytes, and one repeat more than the whole quotient always passes
        // the limit: for a limit of 100 it would be 15 repeats, 105 bytes. Each line is valid, so
        // only the size can be the reason.
        if (kind == "huge") File.WriteAllText(path, string.Concat(Enumerable.Repeat("wait 0\n", ScriptRunner.MaxScriptBytes / 7 + 1)));
        // Opening a pipe that has no writer blocks, so ReadLines must refuse it by its kind;
        // otherwise this row would hang.
        if (kind == "fifo" && !MakeFifo(path)) return; // no mkfifo on this machine
        var e = Assert.Throws<FormatException>(() => ScriptRunner.ReadLines(path));
        Assert.Contains(path, e.Message);
    }

    /// <summary>
    /// Returns false both when mkfifo can't be started, which raises Win32Exception, and when it
    /// exits with an error.
    /// </summary>
    private static bool MakeFifo(string path)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start("mkfifo", path);
            // ExitCode can't be read before the process has ended, and the pipe must exist before
            // the caller uses its path.
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
