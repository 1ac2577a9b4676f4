/*
 * Explains a scripted player's results at one AI setting. AiWhy.Print finds the player through
 * AiQuick.Players, plays its matches in sequence and prints event totals averaged per match.
 * AiTrace.Print goes closer: it builds one bot and one AI with fixed seeds, asks both for input
 * each tick, steps the match and prints both fighters' state.
 */
using System.Globalization;
using IronDojo.Fighting;

namespace IronDojo.Bench;

/// <summary>What one scripted player does to one setting: every event of its matches counted by side.</summary>
public static class AiWhy
{
    private static readonly CharacterDefinition[] Fighters = [.. CharacterRoster.All.Skip(1)];
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    /// <summary><paramref name="player"/> names any scripted player as ai-quick lists it ("Zoning bot", "WakeUpMeaty script 0", "Masher").</summary>
    public static void Print(string player, int level, int matches)
    {
        var (_, create, suits) = AiQuick.Players().First(p => p.Name.Equals(player, StringComparison.OrdinalIgnoreCase));
        var counts = new Dictionary<string, int>();
        int botWins = 0;
        // Restricts the bot to fighters its script suits; an empty result would make the modulo
        // below throw.
        var own = Fighters.Where(suits).ToArray();
        for (int m = 0; m < matches; m++)
        {
            // Match number and level alone set the seed, so a rerun repeats it: level 5 and m = 2
            // give 7919 + 485 + 62 = 8466, and 16933 for the AI.
            int s = 7919 + level * 97 + m * 31;
            var mine = own[m % own.Length];
            var theirs = Fighters[(m * 7 + 2) % Fighters.Length];
            var bot = create(s);
            var match = new Match(mine, theirs);
            // The bot is player 1 throughout, which is why the event's player number is enough to
            // label the side.
            match.EventRaised += ev =>
            {
                if (ev.Kind is FightEventKind.RoundIntro or FightEventKind.FightStart or FightEventKind.RoundEnded) return;
                string key = $"{(ev.Player == 1 ? "bot" : ev.Player == 2 ? "ai" : "-")} {ev.Kind} {ev.Move}";
                // Hits are summed by value, the rest by count: hits of 8 and 12 add 20 to their
                // key, while two other events with one key add 2.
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
        // The order of attempts matters: the last one uses Enum.Parse, which throws on an unknown
        // name. Only scripted exploits use variant.
        IFighterController bot = Enum.TryParse<ScriptedExploit>(name, out var exploit) ? new ExploitScript(exploit, variant, 5)
            : Enum.TryParse<OneTrick>(name, out var trick) ? new OneTrickPlayer(trick, 5)
            : ExploitBots.Get(Enum.Parse<Exploit>(name.Replace(" bot", "", StringComparison.Ordinal))).Create(5);
        var ai = new AiController(AiDifficulties.Get(level), 11);
        var w = match.World;
        for (int t = 0; t < ticks && !match.IsOver; t++)
        {
            // Each controller gets its own fighter first and the opponent second, hence the
            // swapped arguments.
            var i1 = bot.Decide(w.P1, w.P2);
            var i2 = ai.Decide(w.P2, w.P1);
            match.Step(i1, i2);
            // Skips only the printing; the match has already advanced, so tick numbers can jump
            // between lines.
            if (match.Phase != RoundPhase.Fight) continue;
            string Show(Fighter f) => $"{f.State,-9} {f.Move?.Kind,-11} t{f.StateTick,-3} x{f.X,6:F2} y{f.Y:F2} hp{f.Health,4}";
            string In(FighterInput i) => $"{(i.Left ? "L" : "")}{(i.Right ? "R" : "")}{(i.Up ? "U" : "")}{(i.Down ? "D" : "")}{(i.Punch ? "p" : "")}{(i.Kick ? "k" : "")}{(i.Block ? "b" : "")}{(i.Special1 ? "1" : "")}{(i.Special2 ? "2" : "")}";
            var ev = string.Join(",", match.Events.Select(e => $"{e.Kind}{e.Player}"));
            var proj = string.Join(",", w.Projectiles.Select(p => $"{p.X:F2}"));
            Console.WriteLine($"{match.TicksElapsed,5} {In(i1),-6} {Show(w.P1)} | {In(i2),-6} {Show(w.P2)} {ai.LastRule,-16} {proj} {ev}");
        }
    }
}
