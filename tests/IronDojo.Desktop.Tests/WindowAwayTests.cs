using System.Text.Json;
using Xunit.Abstractions;

namespace IronDojo.Desktop.Tests;

/// <summary>
/// The channel reward settled by the window's real focus: the X server's focus leaves the game window and comes back,
/// as it does when the player switches to the browser the game opened.
/// </summary>
[Collection(DrivenWindowTests.Name)]
public sealed class WindowAwayTests : FolderTest
{
    private readonly ITestOutputHelper _out;
    public WindowAwayTests(ITestOutputHelper output)
        : base("irondojo-away-") => _out = output;

    [DrivenWindowFact]
    public async Task LeavingTheWindowLongEnoughPaysTheChannelRewardAndAQuickReturnAsksToTryAgain()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "IronDojo.Desktop.dll");
        string data = Path.Combine(Folder, "data"), first = Path.Combine(Folder, "first.json"), second = Path.Combine(Folder, "second.json");
        string end = Path.Combine(Folder, "end.json"), script = Path.Combine(Folder, "away.txt"), drive = Path.Combine(Folder, "drive.sh");
        // The game asks for the channel, writes a mark the driver waits for, and waits while the driver takes the focus
        // away (six seconds the first time, half a second the second) and gives it back.
        File.WriteAllText(script, $"""
            wait 6
            subscribe
            dump {first}
            wait 9
            subscribe
            dump {second}
            wait 3
            dump {end}
            """);
        // The channel page opens in a browser the system has: an opener that starts and goes, as xdg-open does. A system
        // without one tells the player instead, and leaves nothing to come back from.
        string bin = Path.Combine(Folder, "bin");
        Directory.CreateDirectory(bin);
        File.WriteAllText(Path.Combine(bin, "xdg-open"), "#!/bin/sh\nexit 0\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(Path.Combine(bin, "xdg-open"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        File.WriteAllText(drive, $"""
            PATH="{bin}:$PATH" dotnet "{program}" --ads nofill --data-dir "{data}" --script "{script}" &
            pid=$!
            wid=$(timeout 30 xdotool search --sync --name "Iron Dojo" | head -1)
            root=$(xdotool search --maxdepth 0 --name "" | head -1)
            xdotool windowfocus --sync "$wid"
            away() (
              for i in $(seq 300); do [ -f "$1" ] && break; sleep 0.1; done
              xdotool windowfocus --sync "$root"
              sleep "$2"
              xdotool windowfocus --sync "$wid"
            )
            away "{first}" 6
            away "{second}" 0.5
            wait $pid
            """.Replace("\r", "", StringComparison.Ordinal));
        var (code, output) = await WindowLauncher.RunToEnd(WindowLauncher.Create("bash", drive)!);
        _out.WriteLine(output);
        Assert.True(code == 0, output);
        var toasts = output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("Toast: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Toast: You just rewarded 1,000 coins for subscribing our channel", "Toast: Must subscribe to channel, Try Again"], toasts);
        // Paid once, and the top bar showed it without a page change.
        Assert.Equal("1000", TextAt(end, "HudCanvas/TopBar/Coins/Amount"));
    }

    private static string? TextAt(string dump, string path)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        return json.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("path").GetString() == path)
            .Select(o => o.TryGetProperty("text", out var t) ? t.GetString() : null).FirstOrDefault();
    }
}
