namespace IronDojo.Game;

/// <summary>The road of levels: how many there are and whom each one sets the player against.</summary>
public static class LevelRules
{
    public const int FirstLevel = 1;
    public const int LastLevel = 43;
    /// <summary>Fighters an opponent is picked from (1 to 13; index 0 only repeats fighter 1).</summary>
    public const int RosterSize = 13;
    /// <summary>Levels whose opponent is the fighter that winning them unlocks.</summary>
    public const int FirstRoundLevels = 12;

    public static int LevelCount => LastLevel - FirstLevel + 1;

    /// <summary>
    /// The opponent of a level. Levels 1 to 12 meet fighters 2 to 13 in turn, so each level's rival is the fighter
    /// that winning it unlocks; from level 13 the whole roster comes round again, strongest last, and the final level
    /// is the last fighter. The computer's difficulty rises with the levels on top of this.
    /// </summary>
    public static int OpponentFor(int level)
    {
        if (level <= FirstRoundLevels) return level + 1;
        return RosterSize - (LastLevel - level) % RosterSize;
    }

    /// <summary>Winning this level unlocks fighter 2.</summary>
    public const int UnlocksFighter2 = 12;
    /// <summary>Winning this level unlocks fighter 3.</summary>
    public const int UnlocksFighter3 = 21;

    /// <summary>The level whose win unlocks a fighter; null for the fighters that are only bought or watched for.</summary>
    public static int? LevelThatUnlocks(int fighter) => fighter switch
    {
        2 => UnlocksFighter2,
        3 => UnlocksFighter3,
        _ => null,
    };
}
