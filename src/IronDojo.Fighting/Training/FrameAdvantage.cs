using System.Globalization;

namespace IronDojo.Fighting;

/// <summary>
/// Measures the last exchange: after a hit or a block, the ticks between the first fighter being free to act and
/// the second. Shown from player 1's side: positive means player 1 could act first. Each new exchange (a move
/// started, a blow landing or blocked) clears the figure of the one before, so what shows is never an old move's.
/// </summary>
public sealed class FrameAdvantage
{
    private bool _tracking;
    private int _attacker;
    private int _tick;
    private int? _attackerFree;
    private int? _defenderFree;

    /// <summary>Player 1's advantage after the last finished exchange; null before any, and while one is under way.</summary>
    public int? Last { get; private set; }
    /// <summary>The name of the move the exchange is about: the one that connected, or the one just started.</summary>
    public string? MoveName { get; private set; }
    /// <summary>Whether the exchange's blow was blocked (false: it hit, or nothing connected yet).</summary>
    public bool Blocked { get; private set; }
    /// <summary>Which player's move it is (0 before any).</summary>
    public int Attacker { get; private set; }
    /// <summary>Counts every change of what is shown, so a display rewrites its text only when this moves on.</summary>
    public int Version { get; private set; }

    public void Observe(FightWorld world, IReadOnlyList<FightEvent> events)
    {
        foreach (var e in events)
        {
            if (e.Player == 0) continue;
            if (e.Kind == FightEventKind.AttackStarted && !_tracking)
            {
                Start(world, e, blocked: false);
                continue;
            }
            if (e.Kind is not (FightEventKind.Hit or FightEventKind.Blocked)) continue;
            Start(world, e, e.Kind == FightEventKind.Blocked);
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
            Version++;
        }
    }

    private void Start(FightWorld world, FightEvent e, bool blocked)
    {
        Last = null;
        Attacker = e.Player;
        Blocked = blocked;
        MoveName = e.Move is { } kind ? world.Get(e.Player).Character.Moves[kind].Name : null;
        Version++;
    }

    /// <summary>"Jab on block  -2", "Front Kick on hit  +3", "Jab  --" until it connects and both are free, "Advantage --" before any.</summary>
    public string Describe()
    {
        if (MoveName == null) return Last is { } only ? "Advantage " + Signed(only) : "Advantage --";
        string who = Attacker == 2 ? "Dummy's " : "";
        if (Last is not { } a) return who + MoveName + "  --";
        return who + MoveName + (Blocked ? " on block  " : " on hit  ") + Signed(a);
    }

    private static string Signed(int a) => (a > 0 ? "+" : "") + a.ToString(CultureInfo.InvariantCulture);
}
