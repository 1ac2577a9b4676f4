namespace IronDojo.Fighting;

/// <summary>
/// Measures the last exchange: after a hit or a block, the ticks between the first fighter being free to act and
/// the second. Shown from player 1's side: positive means player 1 could act first.
/// </summary>
public sealed class FrameAdvantage
{
    private bool _tracking;
    private int _attacker;
    private int _tick;
    private int? _attackerFree;
    private int? _defenderFree;

    /// <summary>Player 1's advantage after the last finished exchange, null before any.</summary>
    public int? Last { get; private set; }

    public void Observe(FightWorld world, IReadOnlyList<FightEvent> events)
    {
        foreach (var e in events)
        {
            if (e.Kind is not (FightEventKind.Hit or FightEventKind.Blocked) || e.Player == 0) continue;
            _tracking = true;
            _attacker = e.Player;
            _tick = 0;
            _attackerFree = _defenderFree = null;
        }
        if (!_tracking) return;
        _tick++;
        var a = world.Get(_attacker);
        var d = world.OpponentOf(a);
        if (_attackerFree == null && a.CanAct) _attackerFree = _tick;
        if (_defenderFree == null && d.CanAct) _defenderFree = _tick;
        if (_attackerFree is { } af && _defenderFree is { } df)
        {
            int advantage = df - af;
            Last = _attacker == 1 ? advantage : -advantage;
            _tracking = false;
        }
    }
}
