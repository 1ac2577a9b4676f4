/*
 * Runs a match as a state machine that each Step call moves on by one tick: Intro, Fight, Finish,
 * then the next round's Intro or Over. The players' input reaches the world only during Fight;
 * Intro and Finish step it with empty input. CheckRoundEnd decides whether a round is settled,
 * EndRound scores it, and FinishRound later starts another round or names the winner. The world
 * and these methods append to one shared event list, which Step clears first and raises to
 * subscribers last.
 */
namespace IronDojo.Fighting;

/// <summary>A match of rounds between two fighters: intro, fight, K.O. or time-out, and the final winner.</summary>
public sealed class Match
{
    private readonly List<FightEvent> _events = [];
    private readonly List<RoundResult> _results = [];
    /// <summary>
    /// Indexed by player number; slot 0 stays zero because a draw scores slots 1 and 2 instead.
    /// </summary>
    private readonly int[] _wins = new int[3];

    public Match(CharacterDefinition player1, CharacterDefinition player2, MatchRules? rules = null)
    {
        Rules = rules ?? new MatchRules();
        World = new FightWorld(player1, player2);
        StartRound(1);
    }

    public MatchRules Rules { get; }
    public FightWorld World { get; }
    public int Round { get; private set; }
    public RoundPhase Phase { get; private set; }
    public int PhaseTick { get; private set; }
    public int RemainingTicks { get; private set; }
    public long TicksElapsed { get; private set; }
    public IReadOnlyList<RoundResult> Results => _results;
    public bool IsOver => Phase == RoundPhase.Over;
    /// <summary>1 or 2, 0 for a drawn match, null while it runs.</summary>
    public int? Winner { get; private set; }
    /// <summary>Events of the last tick.</summary>
    public IReadOnlyList<FightEvent> Events => _events;
    public bool HasTimer => Rules.RoundSeconds > 0;
    /// <summary>
    /// Rounds up: at 60 ticks a second, 61 ticks left show 2 and 60 show 1, so a timed round shows
    /// 0 only once its time is spent.
    /// </summary>
    public int RemainingSeconds => HasTimer ? (RemainingTicks + FightClock.TicksPerSecond - 1) / FightClock.TicksPerSecond : 0;

    public event Action<FightEvent>? EventRaised;

    public int RoundWins(int player) => _wins[player];

    /// <summary>One number for the whole state of the match: equal hashes mean the same fight from here on.</summary>
    public ulong StateHash()
    {
        var h = new StateHasher();
        h.Add(Round); h.Add((int)Phase); h.Add(PhaseTick); h.Add(RemainingTicks); h.Add(TicksElapsed);
        // The -1 keeps a running match distinct from a drawn one, whose winner is 0.
        h.Add(_wins[1]); h.Add(_wins[2]); h.Add(Winner ?? -1);
        World.Hash(ref h);
        return h.Value;
    }

    public void Step(in FighterInput input1, in FighterInput input2)
    {
        // Clearing comes before the Over check, so a finished match reports no stale events.
        _events.Clear();
        if (Phase == RoundPhase.Over) return;
        TicksElapsed++;
        switch (Phase)
        {
            case RoundPhase.Intro:
                if (PhaseTick == 0) _events.Add(new FightEvent(FightEventKind.RoundIntro, Value: Round));
                World.Step(FighterInput.None, FighterInput.None, _events);
                if (++PhaseTick >= Rules.IntroTicks)
                {
                    Phase = RoundPhase.Fight;
                    PhaseTick = 0;
                    _events.Add(new FightEvent(FightEventKind.FightStart, Value: Round));
                }
                break;
            case RoundPhase.Fight:
                World.Step(input1, input2, _events);
                PhaseTick++;
                if (HasTimer) RemainingTicks--;
                CheckRoundEnd();
                break;
            case RoundPhase.Finish:
                World.Step(FighterInput.None, FighterInput.None, _events);
                if (++PhaseTick >= Rules.FinishTicks) FinishRound();
                break;
        }
        // Handlers run after the tick's changes, so they see the new phase. They must not call
        // Step, which would alter the list during this loop and make it throw.
        foreach (var e in _events) EventRaised?.Invoke(e);
    }

    private void StartRound(int round)
    {
        Round = round;
        Phase = RoundPhase.Intro;
        PhaseTick = 0;
        RemainingTicks = Rules.RoundSeconds * FightClock.TicksPerSecond;
        World.ResetPositions();
    }

    private void CheckRoundEnd()
    {
        var p1 = World.P1;
        var p2 = World.P2;
        bool ko1 = p1.Health <= 0, ko2 = p2.Health <= 0;
        // Knock-outs are tested before the clock, so one on the last tick still counts as a
        // knock-out. Its event carries the fighter who fell, not the winner.
        if (ko1 || ko2)
        {
            if (ko1) _events.Add(new FightEvent(FightEventKind.KnockOut, 1));
            if (ko2) _events.Add(new FightEvent(FightEventKind.KnockOut, 2));
            if (Rules.RefillOnKnockOut)
            {
                // Returning here leaves the phase, clock and score untouched, so the fight simply
                // continues.
                p1.Refill(meter: false);
                p2.Refill(meter: false);
                return;
            }
            EndRound(ko1 && ko2 ? 0 : ko1 ? 2 : 1, RoundEndReason.KnockOut);
        }
        else if (HasTimer && RemainingTicks <= 0)
        {
            _events.Add(new FightEvent(FightEventKind.TimeUp));
            // Shares of health are compared, not points, so 45 of 90 draws with 50 of 100.
            float f1 = p1.HealthFraction, f2 = p2.HealthFraction;
            EndRound(f1 == f2 ? 0 : f1 > f2 ? 1 : 2, RoundEndReason.TimeOut);
        }
    }

    private void EndRound(int winner, RoundEndReason reason)
    {
        _results.Add(new RoundResult(Round, winner, reason, World.P1.Health, World.P2.Health));
        if (winner == 0) { _wins[1]++; _wins[2]++; }
        else _wins[winner]++;
        World.P1.EndRound(winner == 1);
        World.P2.EndRound(winner == 2);
        _events.Add(new FightEvent(FightEventKind.RoundEnded, winner, Round));
        Phase = RoundPhase.Finish;
        PhaseTick = 0;
    }

    private void FinishRound()
    {
        bool done1 = _wins[1] >= Rules.RoundsToWin, done2 = _wins[2] >= Rules.RoundsToWin;
        if (done1 || done2)
        {
            // Both reach the target together only through a drawn round: at 1-1 a draw gives 2-2
            // and winner 0, while at 1-0 it gives 2-1 and player 1 wins.
            Winner = done1 && done2 ? 0 : done1 ? 1 : 2;
            Phase = RoundPhase.Over;
            _events.Add(new FightEvent(FightEventKind.MatchEnded, Winner.Value));
            return;
        }
        StartRound(Round + 1);
    }
}
