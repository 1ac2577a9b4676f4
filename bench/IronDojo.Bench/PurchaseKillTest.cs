using System.Diagnostics;
using System.Globalization;
using IronDojo.Engine;
using IronDojo.StoreWriter;

namespace IronDojo.Bench;

/// <summary>
/// The kill test for purchases and payouts: a writer buys fighters and is paid for won levels through the game's own
/// calls and is killed (SIGKILL on Linux) at a random moment, again and again. After each kill the file must hold every
/// acknowledged purchase and payout, and no half of one: the balance and the total score must be exactly what the
/// fighters and levels unlocked on disk account for. The same run with each key committed on its own (as the game
/// once did) shows what one commit per purchase saves. Exit code 1 when anything was lost or half applied.
/// </summary>
public static class PurchaseKillTest
{
    public static int Run(int rounds, int seed = 24)
    {
        var together = Rounds(rounds, seed, apart: false);
        var apart = Rounds(rounds, seed, apart: true);
        Console.WriteLine($"kill test (purchases and payouts in one commit): {rounds} SIGKILLs, {together.bought} purchases and {together.paid} payouts " +
            $"acknowledged, {together.lost} lost, {together.half} half applied, {together.waited} waits for the file");
        Console.WriteLine($"kill test (each key committed on its own, for comparison): {rounds} SIGKILLs, {apart.bought} purchases and {apart.paid} payouts " +
            $"acknowledged, {apart.lost} lost, {apart.half} half applied");
        return together.lost == 0 && together.half == 0 ? 0 : 1;
    }

    private static (long bought, long paid, long lost, long half, long waited) Rounds(int rounds, int seed, bool apart)
    {
        string dir = Directory.CreateTempSubdirectory("irondojo-buykill-").FullName;
        string file = Path.Combine(dir, "prefs.db");
        string writer = Path.Combine(AppContext.BaseDirectory, "IronDojo.StoreWriter.dll");
        var random = new Random(seed);
        long bought = 0, paid = 0, lost = 0, half = 0, waited = 0;
        try
        {
            using (var start = KeyValueStore.Open(file)) start.SetInt("Coins", BuyAndPay.StartCoins);
            int coins = BuyAndPay.StartCoins, score = 0;
            for (int round = 0; round < rounds; round++)
            {
                var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
                foreach (var a in new[] { "exec", writer, "buy", file, round.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
                if (apart) info.ArgumentList.Add("apart");
                using var child = Process.Start(info)!;
                int killAfter = random.Next(0, 80);
                int last = -1;
                while (last < killAfter && child.StandardOutput.ReadLine() is { } line)
                {
                    if (line.StartsWith("waiting", StringComparison.Ordinal)) { waited++; continue; }
                    last = int.Parse(line.AsSpan(line.IndexOf(' ') + 1), CultureInfo.InvariantCulture);
                }
                if (random.Next(2) == 0) Thread.SpinWait(random.Next(1, 200_000));
                child.Kill();
                child.WaitForExit();
                bought += (last + 2) / 2;
                paid += (last + 1) / 2;

                using var store = KeyValueStore.Open(file, _ => { });
                int expectCoins = coins, expectScore = score;
                for (int i = 0; i < 1000; i++)
                {
                    int n = round * 1000 + i;
                    bool done = store.GetString((i % 2 == 0 ? "IsPlayerUnlock" : "IsLevelUnlock") + n.ToString(CultureInfo.InvariantCulture)) == "true";
                    if (i <= last && !done) lost++;
                    if (!done) continue;
                    if (i % 2 == 0) expectCoins -= BuyAndPay.Price(i);
                    else
                    {
                        expectCoins += BuyAndPay.Pay(i);
                        expectScore += BuyAndPay.Pay(i);
                    }
                }
                coins = store.GetInt("Coins");
                score = store.GetInt("TotalScore");
                // A kill between the commits of one purchase leaves coins or a score that the unlocks do not explain;
                // the next round starts from what the file holds.
                if (coins != expectCoins || score != expectScore) half++;
            }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        return (bought, paid, lost, half, waited);
    }
}
