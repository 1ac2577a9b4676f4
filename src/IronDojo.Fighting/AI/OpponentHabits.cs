namespace IronDojo.Fighting;

/// <summary>
/// A fading tally of what a fighter has been doing: recent moves count most, so a player who changes their game
/// sees the AI change with them.
/// </summary>
public sealed class OpponentHabits
{
    private const float Fade = 0.9f;
    private const float BlockFade = 0.995f;

    private readonly Dictionary<MoveKind, float> _moves = [];
    private float _total;
    private float _low;
    private float _jumps;
    private float _blockTicks;
    private float _ticks;

    public void SawMove(MoveData move)
    {
        foreach (var k in _moves.Keys) _moves[k] *= Fade;
        _total = _total * Fade + 1f;
        _low = _low * Fade + (move.Height == AttackHeight.Low ? 1f : 0f);
        _jumps *= Fade;
        _moves[move.Kind] = _moves.GetValueOrDefault(move.Kind) + 1f;
    }

    public void SawJump()
    {
        _total = _total * Fade + 1f;
        _jumps = _jumps * Fade + 1f;
    }

    public void SawBlock() => _blockTicks += 1f;

    public void Tick()
    {
        _ticks = _ticks * BlockFade + 1f;
        _blockTicks *= BlockFade;
    }

    /// <summary>Share of recent actions that were this move.</summary>
    public float ShareOf(MoveData move) => _total < 3f ? 0f : _moves.GetValueOrDefault(move.Kind) / _total;

    /// <summary>Share of recent actions taken by the one the opponent repeats most.</summary>
    public float TopShare => _total < 3f ? 0f : Math.Max(_jumps, _moves.Count == 0 ? 0f : _moves.Values.Max()) / _total;

    public float LowShare => _total < 3f ? 0f : _low / _total;

    public float JumpShare => _total < 3f ? 0f : _jumps / _total;

    /// <summary>Share of recent time spent guarding.</summary>
    public float BlockShare => _ticks < 60f ? 0f : _blockTicks / _ticks;
}
