using System.Globalization;
using IronDojo.Engine;
using IronDojo.Fighting;

namespace IronDojo.Game;

/// <summary>
/// The one door to the stored progress and economy. Every call goes straight to the key-value store; nothing is
/// cached here, so the store is always the single source of truth. Every value is checked against the range the game
/// can use when it is read: one out of range (a hand edit, an older release, a damaged file) reads as the default and
/// is reported once, so it can never crash a start or trap a page.
/// </summary>
public static class GameData
{
    private const string True = "true";
    /// <summary>The arena sets, 0 to 3 (<see cref="Menu.ModeForLevel"/>).</summary>
    public const int LastMode = 3;
    /// <summary>The longest name the name page lets the player type.</summary>
    public const int MaxNameLength = 16;

    /// <summary>
    /// Writes made until the scope ends are committed together: a purchase, an unlock or a payout that changes several
    /// keys is on disk whole or not at all.
    /// </summary>
    public static IDisposable SaveTogether() => PlayerPrefs.SaveTogether();

    // A stored number the game cannot use reads as the fallback, and the player and the log hear of it once.
    private static int InRange(string key, int value, int min, int max, int fallback)
    {
        if (value >= min && value <= max) return value;
        PlayerPrefs.ReportUnusable(key, $"is {value.ToString(CultureInfo.InvariantCulture)}, outside {min.ToString(CultureInfo.InvariantCulture)} to " +
            $"{max.ToString(CultureInfo.InvariantCulture)}; {fallback.ToString(CultureInfo.InvariantCulture)} is used instead");
        return fallback;
    }

    // Composite keys use the plain culture-independent decimal text ("-3" for negative numbers).
    private static string Key(string prefix, int n, string suffix = "") =>
        prefix + n.ToString(CultureInfo.InvariantCulture) + suffix;

    // A flag counts as set only for the exact text "true"; "True", "yes" or an empty text do not.
    private static bool IsFlagSet(string key) => string.Equals(PlayerPrefs.GetString(key, ""), True, StringComparison.Ordinal);

    public static int GetCoins() => PlayerPrefs.GetInt("Coins", 0);

    public static void SetCoins(int coins) => PlayerPrefs.SetInt("Coins", coins);

    /// <summary>Adds to the balance; the sum stops at the largest stored integer instead of wrapping negative.</summary>
    public static void AddCoins(int coins) => SetCoins(RewardRules.AddSaturated(GetCoins(), coins));

    /// <summary>The fighter's name; a stored one the name page could not have made (too long, control characters) reads as "Guest".</summary>
    public static string GetName()
    {
        string name = PlayerPrefs.GetString("PlayerName", "Guest");
        if (name.Length <= MaxNameLength && !name.Any(char.IsControl)) return name;
        PlayerPrefs.ReportUnusable("PlayerName", $"is {name.Length.ToString(CultureInfo.InvariantCulture)} characters that the name page could not have made; Guest is used instead");
        return "Guest";
    }

    public static void SetName(string _name) => PlayerPrefs.SetString("PlayerName", _name);

    /// <summary>The selected fighter; a missing entry or a stored 0 reads as fighter 1.</summary>
    public static int GetCurrentPlayerNo()
    {
        int no = PlayerPrefs.GetInt("Player", 1);
        return no == 0 ? 1 : InRange("Player", no, 1, CharacterRoster.Count - 1, 1);
    }

    public static void SetCurrentPlayerNo(int no) => PlayerPrefs.SetInt("Player", no);

    /// <summary>The level last chosen on the level page; a missing entry or a stored 0 reads as level 1.</summary>
    public static int GetLevel()
    {
        int no = PlayerPrefs.GetInt("Level", 1);
        return no == 0 ? 1 : InRange("Level", no, LevelRules.FirstLevel, LevelRules.LastLevel, 1);
    }

    public static void SetLevel(int no) => PlayerPrefs.SetInt("Level", no);

    /// <summary>The arena set of the current level, 0 to <see cref="LastMode"/>.</summary>
    public static int GetMode() => InRange("Mode", PlayerPrefs.GetInt("Mode", 1), 0, LastMode, 1);

    public static void SetMode(int modeVal) => PlayerPrefs.SetInt("Mode", modeVal);

    /// <summary>Level 1 and every number below it are always playable, without reading the store.</summary>
    public static bool IsLevelUnlock(int levelNo) => levelNo <= 1 || IsFlagSet(Key("IsLevelUnlock", levelNo));

    public static void UnlockLevel(int levelNo) => PlayerPrefs.SetString(Key("IsLevelUnlock", levelNo), True);

    /// <summary>Fighters 0 and 1 are always available.</summary>
    public static bool IsPlayerUnlock(int PlayerNo) => PlayerNo <= 1 || IsFlagSet(Key("IsPlayerUnlock", PlayerNo));

    public static void UnLockPlayer(int PlayerNo) => PlayerPrefs.SetString(Key("IsPlayerUnlock", PlayerNo), True);

    /// <summary>
    /// Buys a fighter: the price comes off the coins and the fighter is unlocked in one commit, so a kill or a full
    /// disk never takes the coins and keeps the lock. False, with nothing changed, when the coins are short.
    /// </summary>
    public static bool BuyPlayer(int PlayerNo, int price)
    {
        int coins = GetCoins();
        if (coins < price) return false;
        using (SaveTogether())
        {
            SetCoins(coins - price);
            UnLockPlayer(PlayerNo);
        }
        return true;
    }

    public static int GetCurrentLevelStar(int levelNo)
    {
        string key = Key("CurrentLevelStar", levelNo);
        return InRange(key, PlayerPrefs.GetInt(key, 0), 0, RewardRules.MaxStars, 0);
    }

    public static void SetCurrentLevelStar(int levelNo, int noOfStar) => PlayerPrefs.SetInt(Key("CurrentLevelStar", levelNo), noOfStar);

    /// <summary>Rewarded videos already counted toward unlocking fighter n ("Player") or level n ("Level").</summary>
    public static int AlreadyWatchVideo(int ofIndex, string typeOfReward)
    {
        string key = Key("WatchNTypeOf", ofIndex, typeOfReward);
        return InRange(key, PlayerPrefs.GetInt(key, 0), 0, int.MaxValue, 0);
    }

    /// <summary>Stores <paramref name="count"/> as the new absolute value; callers pass the old value plus one.</summary>
    public static void SetAlreadyWatchVideo(int ofIndex, int count, string typeOfReward) =>
        PlayerPrefs.SetInt(Key("WatchNTypeOf", ofIndex, typeOfReward), count);

    public static bool IsControlUnlock(int controlNo) => IsFlagSet(Key("Control", controlNo, "Unlock"));

    /// <summary>Value first, number second; the text is stored unchanged.</summary>
    public static void SetControlUnlockTo(string _lockValue, int controlNo) =>
        PlayerPrefs.SetString(Key("Control", controlNo, "Unlock"), _lockValue);

    public static bool IsAchUnlock(int _ach) => IsFlagSet(Key("Ach", _ach, "Unlock"));

    public static void SetAchUnlockTo(string _lockValue, int _ach) => PlayerPrefs.SetString(Key("Ach", _ach, "Unlock"), _lockValue);

    public static bool IsChangeFighterNameShown() => IsFlagSet("IsChangeFighterNameShown");

    public static void SetChangeFighterNameShownTo(string _val) => PlayerPrefs.SetString("IsChangeFighterNameShown", _val);

    public static void SetPlayerSetDifficultyTo(string val) => PlayerPrefs.SetString("IsPlayerSetDifficulty", val);

    /// <summary>
    /// The difficulty slider's position, -1 when never chosen. Only whole-number texts of the slider's positions are
    /// ever written; any other text reads as -1 too (and is reported), so the settings page falls back to its
    /// first-start choice.
    /// </summary>
    public static float GetDifficultyVoulume()
    {
        string text = PlayerPrefs.GetString("AiDifficulty", "-1");
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            && (value == -1f || (value >= 0f && value <= AiDifficulties.All.Count - 1 && value == MathF.Floor(value))))
            return value;
        PlayerPrefs.ReportUnusable("AiDifficulty", $"is \"{(text.Length > 20 ? text[..20] + "..." : text)}\", not a difficulty; the first-start choice is used instead");
        return -1f;
    }

    public static void SetAiDifficultyVolume(float difVal) =>
        PlayerPrefs.SetString("AiDifficulty", difVal.ToString(CultureInfo.InvariantCulture));

    public static int GetTotalScore() => PlayerPrefs.GetInt("TotalScore", 0);

    public static void SetTotalScore(int totalScore) => PlayerPrefs.SetInt("TotalScore", totalScore);

    public static bool IsRated() => IsFlagSet("IsRated");

    public static void SetIsRated() => PlayerPrefs.SetString("IsRated", True);

    /// <summary>
    /// Unlocked level numbers among 0..39 over 31. Numbers 0 and 1 always count, so a new player has 2/31; after the
    /// last level the value passes 1 and the bar simply stays full.
    /// </summary>
    public static float GetProgressLevel()
    {
        int count = 0;
        for (int n = 0; n < 40; n++)
            if (IsLevelUnlock(n)) count++;
        return count / 31.0f;
    }
}
