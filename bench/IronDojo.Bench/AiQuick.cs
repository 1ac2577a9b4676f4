using System.Globalization;
using IronDojo.Fighting;

namespace IronDojo.Bench;

/// <summary>
/// A quick look at the computer fighter while it is being worked on: the AI's win rate against every scripted
/// player (one-trick scripts, exploit bots, exploit scripts with their variants) at Expert and Master, the ladder's
/// top steps and the masher against the weakest settings, in a few seconds. Fixed seeds.
/// </summary>
public static class AiQuick
{
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    public static IEnumerable<(string Name, Func<int, IFighterController> Create, Func<CharacterDefinition, bool> Suits)> Players()
    {
        foreach (var t in Enum.GetValues<OneTrick>()) yield return (t.ToString(), s => new OneTrickPlayer(t, s), _ => true);
        foreach (var b in ExploitBots.All) yield return (b.Name + " bot", b.Create, b.Suits);
        bool Shoots(CharacterDefinition c) => c.Moves.All.Any(m => m.Special == SpecialKind.Projectile);
        foreach (var e in Enum.GetValues<ScriptedExploit>())
            for (int v = 0; v < 4; v++)
            {
                int variant = v;
                yield return ($"{e} script {v}", s => new ExploitScript(e, variant, s), e == ScriptedExploit.MissileZoning ? Shoots : _ => true);
            }
    }

    /// <summary>The AI's share of wins against one scripted player at one setting, the player on either side.</summary>
    public static double Rate(Func<int, IFighterController> create, Func<CharacterDefinition, bool> suits, int level, int matches, int seed = 1)
    {
        var fighters = FightBalance.Fighters;
        var own = fighters.Where(suits).ToArray();
        var d = AiDifficulties.Get(level);
        var ai = new int[matches];
        Parallel.For(0, matches, m =>
        {
            int s = seed * 7_727 + level * 1_009 + m * 13;
            var mine = own[m % own.Length];
            var theirs = fighters[(m * 5 + 3 + m / fighters.Length) % fighters.Length];
            var player = create(s);
            var computer = new AiController(d, s * 2 + 1);
            int w = m % 2 == 0 ? HeadlessBattle.Run(new Match(mine, theirs), player, computer).Winner
                : 3 - HeadlessBattle.Run(new Match(theirs, mine), computer, player).Winner;
            ai[m] = w == 2 ? 1 : 0;
        });
        return ai.Average();
    }

    public static void Print(int matches, string? filter)
    {
        Console.WriteLine("| Player | Expert | Master |");
        Console.WriteLine("|---|---|---|");
        int met = 0, all = 0;
        foreach (var (name, create, suits) in Players())
        {
            if (filter != null && !name.Contains(filter, StringComparison.OrdinalIgnoreCase)) continue;
            double e = Rate(create, suits, 4, matches), m = Rate(create, suits, 5, matches);
            all += 2;
            met += (e >= 0.9 ? 1 : 0) + (m >= 0.9 ? 1 : 0);
            Console.WriteLine(string.Create(Ci, $"| {name} | {e:P0}{(e >= 0.9 ? "" : " x")} | {m:P0}{(m >= 0.9 ? "" : " x")} |"));
        }
        Console.WriteLine($"{met} of {all} at 90 % or more");
        foreach (var r in FightBalance.Measure(matches).Skip(1))
            Console.WriteLine(string.Create(Ci, $"{r.Stronger.Name} beats {r.Weaker.Name}: {r.StrongerWinRate:P0}"));
        foreach (int level in new[] { 0, 1 })
            Console.WriteLine(string.Create(Ci, $"Masher beats {AiDifficulties.Get(level).Name}: {1 - Rate(s => new OneTrickPlayer(OneTrick.Masher, s), _ => true, level, matches):P0}"));
    }
}
