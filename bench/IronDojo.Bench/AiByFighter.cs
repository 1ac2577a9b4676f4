/*
 * Plays one scripted player, looked up by name in AiQuick.Players, as each fighter that suits it
 * and prints the AI's win share for each.
 */
using System.Globalization;
using IronDojo.Fighting;

namespace IronDojo.Bench;

/// <summary>One scripted player against one setting, broken down by the fighter the script plays: where a trick works.</summary>
public static class AiByFighter
{
    public static void Print(string player, int level, int matches)
    {
        // Case is ignored, but an unknown name makes First throw.
        var (name, create, suits) = AiQuick.Players().First(p => p.Name.Equals(player, StringComparison.OrdinalIgnoreCase));
        var fighters = FightBalance.Fighters;
        var d = AiDifficulties.Get(level);
        Console.WriteLine($"{name} against {d.Name}: the AI's wins by the script's fighter");
        foreach (var mine in fighters.Where(suits))
        {
            var ai = new int[matches];
            Parallel.For(0, matches, m =>
            {
                // The seed leaves out the script's fighter, so every row faces the same opponents
                // and seeds.
                int s = 9_001 + level * 1_009 + m * 13;
                var theirs = fighters[(m * 5 + 3) % fighters.Length];
                int w = HeadlessBattle.Run(new Match(mine, theirs), create(s), new AiController(d, s * 2 + 1)).Winner;
                // A draw counts as 0, so it lowers the AI's share.
                ai[m] = w == 2 ? 1 : 0;
            });
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {mine.Name,-16} {ai.Average():P0}"));
        }
    }
}
