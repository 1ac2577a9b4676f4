namespace IronDojo.Fighting;

/// <summary>What the opponent did as this fighter stood up from a knock-down.</summary>
public enum WakeUpThreat { Nothing, Low, Mid, Overhead, Throw }

/// <summary>
/// A fading tally of what a fighter has been doing: recent moves count most, so a player who changes their game
/// sees the AI change with them.
/// </summary>
public sealed class OpponentHabits
{
    private const float Fade = 0.9f;
    private const float BlockFade = 0.995f;
    private const float WakeFade = 0.7f;
    private const float RetreatFade = 0.95f;

    private readonly Dictionary<MoveKind, float> _moves = [];
    private readonly float[] _wakeUp = new float[Enum.GetValues<WakeUpThreat>().Length];
    private float _wakeTotal;
    private float _total;
    private float _low;
    private float _overhead;
    private float _grabs;
    private float _jumps;
    private float _dashIns;
    private float _backDashes;
    private float _blockTicks;
    private float _lowBlockTicks;
    private float _ticks;
    private float _attacks;
    private float _retreat;

    public void SawMove(MoveData move)
    {
        _attacks += 1f;
        FadeAll();
        _total += 1f;
        if (move.Height == AttackHeight.Low) _low += 1f;
        if (move.Height == AttackHeight.Overhead) _overhead += 1f;
        if (move.IsGrab) _grabs += 1f;
        _moves[move.Kind] = _moves.GetValueOrDefault(move.Kind) + 1f;
    }

    public void SawJump()
    {
        FadeAll();
        _total += 1f;
        _jumps += 1f;
    }

    public void SawDash(bool forward)
    {
        FadeAll();
        _total += 1f;
        if (forward) _dashIns += 1f;
        else _backDashes += 1f;
    }

    public void SawWakeUp(WakeUpThreat threat)
    {
        for (int i = 0; i < _wakeUp.Length; i++) _wakeUp[i] *= WakeFade;
        _wakeTotal = _wakeTotal * WakeFade + 1f;
        _wakeUp[(int)threat] += 1f;
    }

    public void SawBlock(bool low)
    {
        _blockTicks += 1f;
        if (low) _lowBlockTicks += 1f;
    }

    /// <summary>One tick of the opponent's footwork as the other side stepped in: whether it was walking or dashing away.</summary>
    public void SawFootwork(bool away) => _retreat = _retreat * RetreatFade + (away ? 1f - RetreatFade : 0f);

    public void Tick()
    {
        _ticks = _ticks * BlockFade + 1f;
        _blockTicks *= BlockFade;
        _lowBlockTicks *= BlockFade;
        _attacks *= BlockFade;
    }

    private void FadeAll()
    {
        foreach (var k in _moves.Keys) _moves[k] *= Fade;
        _total *= Fade;
        _low *= Fade;
        _overhead *= Fade;
        _grabs *= Fade;
        _jumps *= Fade;
        _dashIns *= Fade;
        _backDashes *= Fade;
    }

    /// <summary>Share of recent actions that were this move.</summary>
    public float ShareOf(MoveData move) => _total < 3f ? 0f : _moves.GetValueOrDefault(move.Kind) / _total;

    /// <summary>Share of recent actions taken by the one the opponent repeats most.</summary>
    public float TopShare => _total < 3f ? 0f : Math.Max(_jumps, _moves.Count == 0 ? 0f : _moves.Values.Max()) / _total;

    public float LowShare => _total < 3f ? 0f : _low / _total;

    public float OverheadShare => _total < 3f ? 0f : _overhead / _total;

    public float GrabShare => _total < 3f ? 0f : _grabs / _total;

    public float JumpShare => _total < 3f ? 0f : _jumps / _total;

    public float DashInShare => _total < 3f ? 0f : _dashIns / _total;

    public float BackDashShare => _total < 3f ? 0f : _backDashes / _total;

    /// <summary>Moves started a second, lately.</summary>
    public float AttackRate => _ticks < 60f ? 0f : _attacks / _ticks * FightClock.TicksPerSecond;

    /// <summary>Share of recent time spent guarding.</summary>
    public float BlockShare => _ticks < 60f ? 0f : _blockTicks / _ticks;

    /// <summary>Share of the guarding that was done crouched.</summary>
    public float LowBlockShare => _blockTicks < 5f ? 0f : _lowBlockTicks / _blockTicks;

    /// <summary>Share of the opponent's recent answers to being stepped in on that gave ground.</summary>
    public float RetreatShare => _retreat;

    /// <summary>Share of this fighter's recent wake-ups the opponent met with this.</summary>
    public float WakeUpShare(WakeUpThreat threat) => _wakeTotal < 1.5f ? 0f : _wakeUp[(int)threat] / _wakeTotal;
}
