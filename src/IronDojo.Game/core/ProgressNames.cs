using System.Globalization;
using System.Text.RegularExpressions;

namespace IronDojo.Game;

/// <summary>
/// The stored keys in the player's words, so a message about unsaved or unusable progress names what it is about
/// ("your coins (1,277)", "fighter 3 unlocked") rather than the store's key names.
/// </summary>
public static partial class ProgressNames
{
    [GeneratedRegex(@"^(IsLevelUnlock|IsPlayerUnlock|CurrentLevelStar|WatchNTypeOf|Control|Ach)(-?\d+)(Player|Level|Unlock)?$")]
    private static partial Regex Numbered();

    /// <summary>One key's name; <paramref name="coins"/> is the balance to show beside the coins, when known.</summary>
    public static string Of(string key, int? coins = null)
    {
        var m = Numbered().Match(key);
        if (m.Success)
        {
            string n = m.Groups[2].Value;
            return (m.Groups[1].Value, m.Groups[3].Value) switch
            {
                ("IsLevelUnlock", "") => "level " + n + " unlocked",
                ("IsPlayerUnlock", "") => "fighter " + n + " unlocked",
                ("CurrentLevelStar", "") => "the stars of level " + n,
                ("WatchNTypeOf", "Player") => "videos watched for fighter " + n,
                ("WatchNTypeOf", "Level") => "videos watched for level " + n,
                ("Control", "Unlock") => "fight control " + n + " unlocked",
                ("Ach", "Unlock") => "achievement " + n,
                _ => key,
            };
        }
        return key switch
        {
            "Coins" => coins is { } c ? "your coins (" + c.ToString("N0", CultureInfo.InvariantCulture) + ")" : "your coins",
            "PlayerName" => "your fighter's name",
            "Player" => "the chosen fighter",
            "Level" => "the chosen level",
            "Mode" => "the arena",
            "TotalScore" => "your total score",
            "AiDifficulty" or "IsPlayerSetDifficulty" => "the difficulty",
            "IsRated" or "IsChangeFighterNameShown" => "messages already seen",
            "IsSubscribeChannel" => "the channel reward",
            _ when key.StartsWith("IsWhatAppShare", StringComparison.Ordinal) => "a sharing reward",
            _ when key.StartsWith("Display", StringComparison.Ordinal) => "the display settings",
            _ when key.StartsWith("Bind", StringComparison.Ordinal) => "the fight keys",
            "Music" or "Sound" or "OneTimeMusicCheck" or "OneTimeSoundCheck" => "the sound settings",
            _ => key,
        };
    }

    /// <summary>The names of <paramref name="keys"/>, each once, joined for a sentence; at most <paramref name="most"/> then "and N more".</summary>
    public static string Describe(IEnumerable<string> keys, int? coins = null, int most = 6)
    {
        var names = keys.Select(k => Of(k, coins)).Distinct(StringComparer.Ordinal).ToList();
        if (names.Count == 0) return "nothing";
        if (names.Count <= most) return string.Join(", ", names);
        return string.Join(", ", names.Take(most)) + $" and {names.Count - most} more";
    }
}
