using System.Diagnostics;
using System.Globalization;
using IronDojo.Engine;

namespace IronDojo.Bench;

/// <summary>
/// The store's kill test: a writer process is killed (SIGKILL on Linux) again and again at a random moment while it
/// writes, and after each kill every write it had acknowledged must be in the file. Prints the rounds, the writes
/// acknowledged and the writes lost; exit code 1 when anything was lost.
/// </summary>
public static class KillTest
{
    public static int Run(int rounds, int seed = 15)
    {
        string dir = Directory.CreateTempSubdirectory("irondojo-kill-").FullName;
        string file = Path.Combine(dir, "prefs.db");
        string writer = Path.Combine(AppContext.BaseDirectory, "IronDojo.StoreWriter.dll");
        var random = new Random(seed);
        long acknowledged = 0, lost = 0, waited = 0;
        try
        {
            for (int round = 0; round < rounds; round++)
            {
                string prefix = "r" + round.ToString(CultureInfo.InvariantCulture) + "-";
                var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
                foreach (var a in new[] { "exec", writer, file, prefix }) info.ArgumentList.Add(a);
                using var child = Process.Start(info)!;
                // Kill after a random number of acknowledgements, and sometimes a moment later still, so the kill
                // lands at every point of a write: before, inside and after its commit.
                int killAfter = random.Next(0, 80);
                int last = -1;
                while (last < killAfter && child.StandardOutput.ReadLine() is { } line)
                {
                    if (line.StartsWith("waiting", StringComparison.Ordinal)) { waited++; continue; }
                    last = int.Parse(line.AsSpan("wrote ".Length), CultureInfo.InvariantCulture);
                }
                if (random.Next(2) == 0) Thread.SpinWait(random.Next(1, 200_000));
                child.Kill();
                child.WaitForExit();

                acknowledged += last + 1;
                using var store = KeyValueStore.Open(file);
                for (int i = 0; i <= last; i++)
                    if (store.GetInt(prefix + i, -1) != i) lost++;
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        Console.WriteLine($"kill test: {rounds} SIGKILLs, {acknowledged} writes acknowledged, {lost} lost, {waited} waits for the file");
        return lost == 0 ? 0 : 1;
    }
}
