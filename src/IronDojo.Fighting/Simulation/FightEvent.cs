namespace IronDojo.Fighting;

public enum FightEventKind
{
    /// <summary>A round is announced; Value is the round number.</summary>
    RoundIntro,
    /// <summary>Fighters may act.</summary>
    FightStart,
    /// <summary>Player started a move (a whoosh); Move is set.</summary>
    AttackStarted,
    /// <summary>Player landed a hit; Value is the damage, Combo the hits in the combo so far.</summary>
    Hit,
    /// <summary>Player's attack was blocked; Value is the chip damage.</summary>
    Blocked,
    /// <summary>Player's combo ended; Value is its number of hits.</summary>
    ComboEnded,
    /// <summary>Player was knocked down.</summary>
    KnockDown,
    /// <summary>Player was knocked out.</summary>
    KnockOut,
    TimeUp,
    /// <summary>Player's hit caught the opponent in the middle of a move.</summary>
    CounterHit,
    /// <summary>Player landed a throw; Value is the damage.</summary>
    Thrown,
    /// <summary>Player broke a throw.</summary>
    ThrowEscaped,
    /// <summary>Player's guard broke under pressure.</summary>
    GuardBroken,
    /// <summary>Player's counter stance caught a strike.</summary>
    Parried,
    /// <summary>Player started a super: the fight stands still for its moment.</summary>
    SuperStarted,
    /// <summary>Player won the round (0: drawn round); Value is the round number.</summary>
    RoundEnded,
    /// <summary>Player won the match (0: drawn match).</summary>
    MatchEnded,
    /// <summary>Player's hit caught the opponent in the recovery of a move that missed or was blocked.</summary>
    Punished,
    /// <summary>Player's move, started on the first tick it was free after a knock-down or stun, hit.</summary>
    Reversal,
}

public readonly record struct FightEvent(FightEventKind Kind, int Player = 0, int Value = 0, int Combo = 0, MoveKind? Move = null);
