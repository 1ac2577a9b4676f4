namespace IronDojo.Fighting;

public enum FightMode { Story, Versus, Training }

/// <summary>
/// Round rules. A drawn round (double K.O., or equal shares of health left at time-out) scores a round for
/// both fighters; when both reach the rounds needed together, the match is drawn (winner 0), which no mode
/// counts as a win for player 1. So a best-of-three match never runs past three rounds.
/// </summary>
public sealed record MatchRules
{
    public int RoundsToWin { get; init; } = 2;
    /// <summary>Round time; 0 means no time limit.</summary>
    public int RoundSeconds { get; init; } = 60;
    /// <summary>"ROUND n" shows from the start of the intro, "FIGHT" when it ends.</summary>
    public int IntroTicks { get; init; } = FightClock.Ticks(1.6f);
    /// <summary>Time from K.O. or time-out until the next round or the end of the match.</summary>
    public int FinishTicks { get; init; } = FightClock.Ticks(2.5f);
    /// <summary>A knock-out refills both fighters' health and the fight goes on (training).</summary>
    public bool RefillOnKnockOut { get; init; }

    public static MatchRules ForMode(FightMode mode) => mode == FightMode.Training
        ? new MatchRules { RoundsToWin = 1, RoundSeconds = 0, RefillOnKnockOut = true }
        : new MatchRules();
}

public enum RoundEndReason { KnockOut, TimeOut }

public sealed record RoundResult(int Round, int Winner, RoundEndReason Reason, int Player1Health, int Player2Health);

public enum RoundPhase { Intro, Fight, Finish, Over }
