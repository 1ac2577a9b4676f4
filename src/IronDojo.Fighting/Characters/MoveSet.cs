namespace IronDojo.Fighting;

/// <summary>How a special move is drawn; the frame data is separate.</summary>
public enum SpecialStyle { RushPunch, FlyingKick, ShoulderCharge, Uppercut, SpinningKick, DoublePalm }

public sealed record MoveSet(
    MoveData Punch,
    MoveData Kick,
    MoveData CrouchPunch,
    MoveData Sweep,
    MoveData JumpKick,
    MoveData Special1,
    MoveData Special2,
    SpecialStyle Special1Style,
    SpecialStyle Special2Style)
{
    public MoveData this[MoveKind kind] => kind switch
    {
        MoveKind.Punch => Punch,
        MoveKind.Kick => Kick,
        MoveKind.CrouchPunch => CrouchPunch,
        MoveKind.Sweep => Sweep,
        MoveKind.JumpKick => JumpKick,
        MoveKind.Special1 => Special1,
        _ => Special2,
    };

    public IEnumerable<MoveData> All => [Punch, Kick, CrouchPunch, Sweep, JumpKick, Special1, Special2];

    public SpecialStyle StyleOf(MoveKind kind) => kind == MoveKind.Special1 ? Special1Style : Special2Style;
}
