/*
 * Plays scripted bots and the AI against each other in headless matches and turns the win shares
 * into a pass/fail table. AiBars.Print collects pairs of text and verdict, taking
 * script-against-AI shares from ScriptRate and AI-against-AI pairings from Chart, and writes them
 * once everything has been measured. Both measuring methods run their matches in parallel with one
 * array slot per match and count after the loop. Why and AiTrace.Print serve diagnosis: the first
 * tallies events by side over matches played one after another, the second steps a single match by
 * hand and prints its fighting ticks.
 */
using System.Globalization;
using IronDojo.Fighting;

namespace IronDojo.Bench;

/// <summary>
/// The computer fighter's bars in one table: the ladder, the masher against the two weakest settings, the exploit
/// bots (every kind, several variants) and the one-trick scripts against Expert and Master, and the matchup chart
/// at Expert and Master on several seeds. Fixed seeds: the same table on every run.
/// </summary>
public static class AiBars
{
    /// <summary>
    /// The roster's first entry is left out, so an index here is one lower than in
    /// CharacterRoster.All.
    /// </summary>
    private static readonly CharacterDefinition[] Fighters = [.. CharacterRoster.All.Skip(1)];
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    /// <summary>
    /// Tricks play matches / 2 and each exploit variant matches / 4. Below 4 a variant plays
    /// nothing, its rate becomes 0 / 0 = NaN, and its bar reads NO.
    /// </summary>
    public static void Print(int matches, int pairMatches, int seeds, bool chart)
    {
        var bars = new List<(string, bool)>();
        foreach (var r in FightBalance.Measure(matches)) bars.Add(($"{r.Stronger.Name} beats {r.Weaker.Name} ≥ 70 % ({r.StrongerWinRate:P0})", r.StrongerWinRate >= 0.7));
        foreach (int level in new[] { 0, 1 })
        {
            double rate = ScriptRate((f, s) => new OneTrickPlayer(OneTrick.Masher, s), level, matches, out _);
            double need = level == 0 ? 0.8 : 0.5;
            bars.Add(($"Masher beats {AiDifficulties.Get(level).Name} ≥ {need:P0} ({rate:P0})", rate >= need));
        }
        foreach (int level in new[] { 4, 5 })
        {
            foreach (var trick in Enum.GetValues<OneTrick>())
            {
                // Draws are not script wins, so taking the share from 1 credits them to the AI: 4
                // script wins and 3 draws in 50 matches give 1 - 4 / 50 = 92 %.
                double rate = 1 - ScriptRate((f, s) => new OneTrickPlayer(trick, s), level, matches / 2, out _);
                bars.Add(($"{trick} loses ≥ 90 % to {AiDifficulties.Get(level).Name} ({rate:P0})", rate >= 0.9));
            }
            foreach (var exploit in Enum.GetValues<ScriptedExploit>())
            {
                var parts = new List<string>();
                // The weakest variant decides the bar: 95, 93, 88 and 97 % miss it, although their
                // mean is above 90 %.
                double worst = 1;
                for (int v = 0; v < 4; v++)
                {
                    // The lambda captures the loop variable itself. That works because ScriptRate
                    // finishes its matches before v moves on; a deferred call would see a later v.
                    double rate = 1 - ScriptRate((f, s) => new ExploitScript(exploit, v, s), level, matches / 4, out _, exploit == ScriptedExploit.MissileZoning);
                    parts.Add(rate.ToString("P0", Ci));
                    worst = Math.Min(worst, rate);
                }
                bars.Add(($"{exploit} loses ≥ 90 % to {AiDifficulties.Get(level).Name} (variants {string.Join(", ", parts)})", worst >= 0.9));
            }
        }
        if (chart)
            foreach (int level in new[] { 4, 5 })
                for (int seed = 1; seed <= seeds; seed++)
                {
                    var (rates, fighterRates) = Chart(level, pairMatches, seed);
                    var outside = new List<string>();
                    // Each pair is judged once, from the lower index's row. The limits themselves
                    // pass: 39 wins in 60 matches is 0.65 and stays inside.
                    for (int i = 0; i < Fighters.Length; i++)
                        for (int j = i + 1; j < Fighters.Length; j++)
                            if (rates[i, j] is < 0.35 or > 0.65) outside.Add(string.Create(Ci, $"{Short(i)}-{Short(j)} {rates[i, j]:P0}"));
                    string name = AiDifficulties.Get(level).Name;
                    bars.Add(($"{name} seed {seed}: pairs outside 35-65 %: {outside.Count} {string.Join("; ", outside)}", outside.Count == 0));
                    double lo = fighterRates.Min(), hi = fighterRates.Max();
                    var who = string.Join(" ", fighterRates.Select((r, i) => string.Create(Ci, $"{Short(i)} {100 * r:F0}")));
                    bars.Add((string.Create(Ci, $"{name} seed {seed}: fighters {lo:P1} to {hi:P1} [{who}]"), lo >= 0.45 && hi <= 0.55));
                }
        foreach (var (bar, met) in bars) Console.WriteLine($"| {bar} | {(met ? "yes" : "NO")} |");
        Console.WriteLine($"{bars.Count(b => b.Item2)} of {bars.Count} bars met");
    }

    /// <summary>
    /// A name needs at least three characters, or the range throws.
    /// </summary>
    private static string Short(int i) => Fighters[i].Name[..3];

    /// <summary>Share of matches the script wins against a setting, sides and fighters varied.</summary>
    public static double ScriptRate(Func<int, int, IFighterController> script, int level, int matches, out int draws, bool shooters = false)
    {
        var winners = new int[matches];
        // Indices of the fighters with a projectile move, used when shooters is set; an empty list
        // would then make the modulo below throw.
        int[] shooting = [.. Enumerable.Range(0, Fighters.Length).Where(i => Fighters[i].Moves.All.Any(m => m.Special == SpecialKind.Projectile))];
        Parallel.For(0, matches, m =>
        {
            // The seed depends on level and match number alone, so thread scheduling cannot change
            // it: level 4 and m = 3 give 7919 + 388 + 93 = 8400 for the script and 16801 for the
            // AI.
            int s = 7919 + level * 97 + m * 31;
            var mine = Fighters[shooters ? shooting[m % shooting.Length] : m % Fighters.Length];
            var theirs = Fighters[(m * 7 + 2) % Fighters.Length];
            bool first = m % 2 == 0;
            var bot = script(m, s);
            var ai = new AiController(AiDifficulties.Get(level), s * 2 + 1);
            var result = first ? HeadlessBattle.Run(new Match(mine, theirs), bot, ai) : HeadlessBattle.Run(new Match(theirs, mine), ai, bot);
            // Turns the winning side into the winning player: 0 draw, 1 script, 2 AI. On odd m the
            // script is player 2, so Winner = 2 makes both sides of the comparison false, hence
            // equal, and stores 1.
            winners[m] = result.Winner == 0 ? 0 : (result.Winner == 1) == first ? 1 : 2;
        });
        draws = winners.Count(w => w == 0);
        return (double)winners.Count(w => w == 1) / matches;
    }

    /// <summary>Every pair, <paramref name="each"/> matches each way: the row's share of wins against the column.</summary>
    public static (double[,] Rates, double[] Fighters) Chart(int level, int each, int seed)
    {
        int n = Fighters.Length;
        var d = AiDifficulties.Get(level);
        // Ordered pairs: (i, j) and (j, i) are separate jobs, which gives each fighter both sides.
        // Mirror matches are left out.
        var jobs = new List<(int I, int J, int R)>();
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                if (i != j)
                    for (int r = 0; r < each; r++) jobs.Add((i, j, r));
        var winners = new int[jobs.Count];
        Parallel.For(0, jobs.Count, k =>
        {
            var (i, j, r) = jobs[k];
            // Seeds stay apart between neighbouring opponents while each is below 1_009. Seed 1, i
            // = 0, j = 1, r = 2 gives 1_000_003 + 1_009 + 2 = 1_001_014.
            winners[k] = HeadlessBattle.AiVersusAi(Fighters[i], d, Fighters[j], d, seed * 1_000_003 + i * 40_009 + j * 1_009 + r).Winner;
        });
        var wins = new double[n, n];
        var fighterWins = new double[n];
        for (int k = 0; k < jobs.Count; k++)
        {
            var (i, j, _) = jobs[k];
            // A win goes to the winner's row whichever side it played, so wins[i, j] gathers from
            // both orders of the pair. A draw adds to neither row.
            if (winners[k] == 1) { wins[i, j]++; fighterWins[i]++; }
            else if (winners[k] == 2) { wins[j, i]++; fighterWins[j]++; }
        }
        // The diagonal stays 0, and with draws the two rows of a pair sum to less than 1.
        var rates = new double[n, n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                if (i != j) rates[i, j] = wins[i, j] / (2.0 * each);
        // The divisor is all the matches one fighter plays: with each = 30 and n = 9 that is 480,
        // so 240 wins make 50 %.
        return (rates, [.. fighterWins.Select(w => w / (2.0 * each * (n - 1)))]);
    }

    /// <summary>What one bot does to one setting: every event counted by side.</summary>
    public static void Why(ScriptedExploit? exploit, OneTrick? trick, int variant, int level, int matches)
    {
        var counts = new Dictionary<string, int>();
        int botWins = 0;
        for (int m = 0; m < matches; m++)
        {
            // Seeds and fighters follow ScriptRate's formulas, but the bot is player 1 in every
            // match, so odd matches do not replay the ones measured there.
            int s = 7919 + level * 97 + m * 31;
            var mine = Fighters[m % Fighters.Length];
            if (exploit == ScriptedExploit.MissileZoning)
            {
                var shooting = Fighters.Where(f => f.Moves.All.Any(x => x.Special == SpecialKind.Projectile)).ToArray();
                mine = shooting[m % shooting.Length];
            }
            var theirs = Fighters[(m * 7 + 2) % Fighters.Length];
            // An exploit takes precedence over a trick, and variant matters to exploits alone.
            // With both null, reading the trick's value throws.
            IFighterController bot = exploit is { } e ? new ExploitScript(e, variant, s) : new OneTrickPlayer(trick!.Value, s);
            var match = new Match(mine, theirs);
            // Subscribed before the run so that no event is missed. Matches run one at a time, so
            // the shared dictionary needs no lock.
            match.EventRaised += ev =>
            {
                if (ev.Kind is FightEventKind.RoundIntro or FightEventKind.FightStart or FightEventKind.RoundEnded) return;
                string key = $"{(ev.Player == 1 ? "bot" : ev.Player == 2 ? "ai" : "-")} {ev.Kind} {ev.Move}";
                // A hit adds its value and any other event adds 1, so Hit rows show damage per
                // match and the rest show occurrences.
                counts[key] = counts.GetValueOrDefault(key) + (ev.Kind == FightEventKind.Hit ? ev.Value : 1);
            };
            var r = HeadlessBattle.Run(match, bot, new AiController(AiDifficulties.Get(level), s * 2 + 1));
            if (r.Winner == 1) botWins++;
        }
        Console.WriteLine($"bot wins {botWins}/{matches}; per match (hits: damage):");
        foreach (var (k, v) in counts.OrderBy(k => k.Key)) Console.WriteLine(string.Create(Ci, $"  {k,-40} {(double)v / matches,8:F1}"));
    }
}

/// <summary>One match between a bot and a setting, tick by tick, for reading what goes wrong.</summary>
public static class AiTrace
{
    public static void Print(string name, int variant, int level, int fighterBot, int fighterAi, int ticks)
    {
        var match = new Match(CharacterRoster.Get(fighterBot), CharacterRoster.Get(fighterAi));
        // The name is tried as a scripted exploit, then as a trick, then as an exploit bot with "
        // bot" removed. Matching is case-sensitive, and a name that fits none throws.
        IFighterController bot = Enum.TryParse<ScriptedExploit>(name, out var exploit) ? new ExploitScript(exploit, variant, 5)
            : Enum.TryParse<OneTrick>(name, out var trick) ? new OneTrickPlayer(trick, 5)
            : ExploitBots.Get(Enum.Parse<Exploit>(name.Replace(" bot", "", StringComparison.Ordinal))).Create(5);
        var ai = new AiController(AiDifficulties.Get(level), 11);
        var w = match.World;
        for (int t = 0; t < ticks && !match.IsOver; t++)
        {
            // Both sides decide before the step, so neither sees the other's input for the same
            // tick.
            var i1 = bot.Decide(w.P1, w.P2);
            var i2 = ai.Decide(w.P2, w.P1);
            match.Step(i1, i2);
            // Ticks outside the fight phase are played but not printed, and they still use up the
            // ticks budget.
            if (match.Phase != RoundPhase.Fight) continue;
            string Show(Fighter f) => $"{f.State,-9} {f.Move?.Kind,-11} t{f.StateTick,-3} x{f.X,6:F2} y{f.Y:F2} hp{f.Health,4}";
            // Held inputs as letters: right with punch prints "Rp", and no input prints blanks.
            string In(FighterInput i) => $"{(i.Left ? "L" : "")}{(i.Right ? "R" : "")}{(i.Up ? "U" : "")}{(i.Down ? "D" : "")}{(i.Punch ? "p" : "")}{(i.Kick ? "k" : "")}{(i.Block ? "b" : "")}{(i.Special1 ? "1" : "")}{(i.Special2 ? "2" : "")}";
            var ev = string.Join(",", match.Events.Select(e => $"{e.Kind}{e.Player}"));
            var proj = string.Join(",", w.Projectiles.Select(p => $"{p.X:F2}"));
            Console.WriteLine($"{match.TicksElapsed,5} {In(i1),-6} {Show(w.P1)} | {In(i2),-6} {Show(w.P2)} {ai.LastRule,-16} {proj} {ev}");
        }
    }
}
