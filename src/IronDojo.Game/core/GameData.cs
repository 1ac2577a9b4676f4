using System.Globalization;
using IronDojo.Engine;

namespace IronDojo.Game;

/// <summary>
/// The one door to the stored progress and economy. Every call goes straight to the key-value store; nothing is
/// cached here, so the store is always the single source of truth.
/// </summary>
public static class GameData
{
    private const string True = "true";

    // Composite keys use the plain culture-independent decimal text ("-3" for negative numbers).
    private static string Key(string prefix, int n, string suffix = "") =>
        prefix + n.ToString(CultureInfo.InvariantCulture) + suffix;

    // A flag counts as set only for the exact text "true"; "True", "yes" or an empty text do not.
    private static bool IsFlagSet(string key) => string.Equals(PlayerPrefs.GetString(key, ""), True, StringComparison.Ordinal);

    public static int GetCoins() => PlayerPrefs.GetInt("Coins", 0);

    public static void SetCoins(int coins) => PlayerPrefs.SetInt("Coins", coins);

    /// <summary>Adds to the balance; the sum stops at the largest stored integer instead of wrapping negative.</summary>
    public static void AddCoins(int coins) => SetCoins(RewardRules.AddSaturated(GetCoins(), coins));

    public static string GetName() => PlayerPrefs.GetString("PlayerName", "Guest");

    public static void SetName(string _name) => PlayerPrefs.SetString("PlayerName", _name);

    /// <summary>The selected fighter; a missing entry or a stored 0 reads as fighter 1.</summary>
    public static int GetCurrentPlayerNo()
    {
        int no = PlayerPrefs.GetInt("Player", 1);
        return no == 0 ? 1 : no;
    }

    public static void SetCurrentPlayerNo(int no) => PlayerPrefs.SetInt("Player", no);

    /// <summary>The level last chosen on the level page; a missing entry or a stored 0 reads as level 1.</summary>
    public static int GetLevel()
    {
        int no = PlayerPrefs.GetInt("Level", 1);
        return no == 0 ? 1 : no;
    }

    public static void SetLevel(int no) => PlayerPrefs.SetInt("Level", no);

    public static int GetMode() => PlayerPrefs.GetInt("Mode", 1);

    public static void SetMode(int modeVal) => PlayerPrefs.SetInt("Mode", modeVal);

    /// <summary>Level 1 and every number below it are always playable, without reading the store.</summary>
    public static bool IsLevelUnlock(int levelNo) => levelNo <= 1 || IsFlagSet(Key("IsLevelUnlock", levelNo));

    public static void UnlockLevel(int levelNo) => PlayerPrefs.SetString(Key("IsLevelUnlock", levelNo), True);

    /// <summary>Fighters 0 and 1 are always available.</summary>
    public static bool IsPlayerUnlock(int PlayerNo) => PlayerNo <= 1 || IsFlagSet(Key("IsPlayerUnlock", PlayerNo));

    public static void UnLockPlayer(int PlayerNo) => PlayerPrefs.SetString(Key("IsPlayerUnlock", PlayerNo), True);

    public static int GetCurrentLevelStar(int levelNo) => PlayerPrefs.GetInt(Key("CurrentLevelStar", levelNo), 0);

    public static void SetCurrentLevelStar(int levelNo, int noOfStar) => PlayerPrefs.SetInt(Key("CurrentLevelStar", levelNo), noOfStar);

    /// <summary>Rewarded videos already counted toward unlocking fighter n ("Player") or level n ("Level").</summary>
    public static int AlreadyWatchVideo(int ofIndex, string typeOfReward) =>
        PlayerPrefs.GetInt(Key("WatchNTypeOf", ofIndex, typeOfReward), 0);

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
    /// The difficulty slider's position, -1 when never chosen. Only whole-number texts are ever written; a text that
    /// does not parse reads as -1 too, so the settings page falls back to its first-start choice.
    /// </summary>
    public static float GetDifficultyVoulume()
    {
        string text = PlayerPrefs.GetString("AiDifficulty", "-1");
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : -1f;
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
