using System.Globalization;
using System.Numerics;
using System.Text.Json;
using IronDojo.Engine;
using IronDojo.Fighting;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace IronDojo.Desktop.Tests;

/// <summary>
/// Two people at the real window's keyboard, one on each half: the shared fighter page's cursors and picks, the
/// fight, and a pause by player 2, all by X key presses; the store file's story rows are the same before and after.
/// </summary>
[Collection(DrivenWindowTests.Name)]
public sealed class WindowTwoPlayerTests : FolderTest
{
    private readonly ITestOutputHelper _out;
    public WindowTwoPlayerTests(ITestOutputHelper output)
        : base("irondojo-two-players-") => _out = output;

    private string Data => Path.Combine(Folder, "data");

    private List<string> StoredRows()
    {
        using var db = new SqliteConnection($"Data Source={Path.Combine(Data, "prefs.db")};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key || '=' || value FROM prefs ORDER BY key";
        using var reader = cmd.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add(reader.GetString(0));
        return rows;
    }

    private static string Text(JsonDocument dump, string path) =>
        dump.RootElement.GetProperty("objects").EnumerateArray().Where(o => o.GetProperty("path").GetString() == path)
            .Select(o => o.TryGetProperty("text", out var t) ? t.GetString() ?? "" : "").FirstOrDefault() ?? "(not shown)";

    [DrivenWindowFact]
    public async Task BothHalvesOfTheKeyboardPickFightAndPause()
    {
        // A story player with fighters 3, 5 and 8 unlocked and 5 chosen; everything else locked.
        Directory.CreateDirectory(Data);
        using (var seed = KeyValueStore.Open(Path.Combine(Data, "prefs.db")))
        {
            seed.SetInt("Coins", 4321);
            seed.SetInt("Player", 5);
            foreach (int n in new[] { 3, 5, 8 }) seed.SetString("IsPlayerUnlock" + n.ToString(CultureInfo.InvariantCulture), "true");
            // Quiet, and not a first start, which would switch both on.
            seed.SetString("Music", "Off");
            seed.SetString("Sound", "Off");
            seed.SetInt("OneTimeMusicCheck", 1);
            seed.SetInt("OneTimeSoundCheck", 1);
        }
        var twoPlayers = UiLayout.CanvasToScreen(new Vector2(-470, -445), 1280, 720);
        string x = ((int)twoPlayers.X).ToString(CultureInfo.InvariantCulture), y = ((int)twoPlayers.Y).ToString(CultureInfo.InvariantCulture);
        var program = Path.Combine(AppContext.BaseDirectory, "IronDojo.Desktop.dll");
        var dump = Path.Combine(Folder, "end.json");
        var script = Path.Combine(Folder, "drive.sh");
        // Player 1: D moves its cursor right, J picks; player 2: the Left arrow moves, keypad 1 picks, keypad 0 pauses.
        File.WriteAllText(script, $"""
            dotnet "{program}" --no-service --data-dir "{Data}" --frames 2100 --dump "{dump}" &
            pid=$!
            wid=$(timeout 30 xdotool search --sync --name "Iron Dojo" | head -1)
            sleep 12
            xdotool windowfocus --sync "$wid" 2>/dev/null
            xdotool mousemove --window "$wid" {x} {y}
            sleep 0.3
            xdotool click 1
            sleep 1.5
            xdotool mousemove --window "$wid" 1270 10
            for k in d Left Left j KP_1; do xdotool key $k; sleep 0.4; done
            sleep 0.4
            xdotool key j
            sleep 6
            xdotool keydown Left; sleep 0.6; xdotool keyup Left
            sleep 0.5
            xdotool key KP_0
            wait $pid
            """.Replace("\r", "", StringComparison.Ordinal));
        var before = StoredRows();
        var (code, output) = await WindowLauncher.RunToEnd(WindowLauncher.Create("bash", script)!);
        _out.WriteLine(output);
        Assert.Equal(0, code);

        using var end = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("P1 " + CharacterRoster.Get(8).Name, Text(end, "FightingFramework/BattleHUD/P1Name"));
        Assert.Equal("P2 " + CharacterRoster.Get(3).Name, Text(end, "FightingFramework/BattleHUD/P2Name"));
        Assert.Contains("P2  LEFT RIGHT UP DOWN", Text(end, "MatchCanvas/PausePage/Panel/Keys"), StringComparison.Ordinal);
        // The window keeps its own settings (its size and place, the first start's defaults); of the story, nothing moved.
        static bool Setting(string row) => row.StartsWith("Display", StringComparison.Ordinal) || row.StartsWith("OneTime", StringComparison.Ordinal)
            || row.StartsWith("AiDifficulty=", StringComparison.Ordinal);
        Assert.Equal(before.Where(r => !Setting(r)), StoredRows().Where(r => !Setting(r)));
    }
}
