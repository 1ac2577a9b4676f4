/*
 * Holds a write lock on the save database from this process while the real game runs in a window
 * and is clicked through to its quit screen. The game's output must show that it asked before
 * closing and that the player chose to quit. Once the lock is gone, the store is opened again to
 * check that the writes kept beside it are taken in.
 */
using System.Globalization;
using System.Numerics;
using IronDojo.Engine;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace IronDojo.Desktop.Tests;

/// <summary>Quitting the window while another program holds the save file: the game asks instead of closing silently.</summary>
public sealed class WindowQuitTests : FolderTest
{
    private readonly ITestOutputHelper _out;
    public WindowQuitTests(ITestOutputHelper output)
        : base("irondojo-quit-") => _out = output;

    [DrivenWindowFact]
    public async Task QuittingOverUnsavedProgressAsksFirstAndWhatIsLeftIsSavedAtTheNextStart()
    {
        var data = Path.Combine(Folder, "data");
        string store = Path.Combine(data, "prefs.db");
        // Opening and closing the store once leaves a database in place for the lock to be taken
        // on before the game starts.
        KeyValueStore.Open(store, _ => { }).Dispose();
        var program = Path.Combine(AppContext.BaseDirectory, "IronDojo.Desktop.dll");
        // The pop-up's OK sits 212 units under its centre, the exit page's Yes 180 left of and 172 under its own.
        string ok = At(new Vector2(0, -212)), yes = At(new Vector2(-180, -172));
        var script = Path.Combine(Folder, "drive.sh");
        // The notice's OK, the back key, the exit page's Yes; the quit screen then waits for the player, who quits.
        File.WriteAllText(script, $"""
            dotnet "{program}" --no-service --data-dir "{data}" &
            pid=$!
            wid=$(timeout 60 xdotool search --sync --name "Iron Dojo" | head -1)
            sleep 12
            xdotool mousemove --window "$wid" {ok} mousedown 1 sleep 0.1 mouseup 1
            sleep 1
            xdotool key Escape
            sleep 1.5
            xdotool mousemove --window "$wid" {yes} mousedown 1 sleep 0.1 mouseup 1
            sleep 3
            if kill -0 $pid 2>/dev/null; then echo "still open at the quit screen"; fi
            xdotool key q
            wait $pid
            """.Replace("\r", "", StringComparison.Ordinal));

        string output;
        // Without pooling, disposing the connection really closes it, so nothing here still holds
        // the file when the store is opened again below.
        using (var holder = new SqliteConnection($"Data Source={store};Pooling=False"))
        {
            holder.Open();
            using (var begin = holder.CreateCommand())
            {
                // IMMEDIATE takes SQLite's write lock at once, where a plain BEGIN would wait for
                // the first write. The transaction is never committed and lasts until the game has
                // ended.
                begin.CommandText = "BEGIN IMMEDIATE";
                begin.ExecuteNonQuery();
            }
            (_, output) = await WindowLauncher.RunToEnd(WindowLauncher.Create("bash", script)!);
        }
        // Written before the asserts, so a failed run still leaves its log.
        _out.WriteLine(output);

        Assert.Contains("still open at the quit screen", output, StringComparison.Ordinal);
        Assert.Contains("Quit asked with progress not saved", output, StringComparison.Ordinal);
        Assert.Contains("The player chose to quit", output, StringComparison.Ordinal);
        Assert.True(File.Exists(store + ".pending"), "nothing was kept for the next start");
        // This open plays the part of the next start: with the lock released, it must leave no
        // pending write and remove the .pending file.
        using var next = KeyValueStore.Open(store, _ => { });
        Assert.Equal(0, next.pendingWrites);
        Assert.False(File.Exists(store + ".pending"));
    }

    private static string At(Vector2 canvas)
    {
        // The size must match the game window's, or the clicks miss their buttons. The result is
        // "x y" in whole pixels, fractions cut off, ready to stand as xdotool's two arguments.
        var p = UiLayout.CanvasToScreen(canvas, 1280, 720);
        return ((int)p.X).ToString(CultureInfo.InvariantCulture) + " " + ((int)p.Y).ToString(CultureInfo.InvariantCulture);
    }
}
