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
    /// <summary>The close grab every fighter has (punch and kick together).</summary>
    public MoveData Throw { get; init; } = null!;

    /// <summary>The fighter's super (both specials together with a full meter).</summary>
    public MoveData Super { get; init; } = null!;

    /// <summary>The fighter's two command normals (a direction held with punch or kick).</summary>
    public MoveData Command1 { get; init; } = null!;
    public MoveData Command2 { get; init; } = null!;

    /// <summary>The follow-up of the fighter's target combo.</summary>
    public MoveData TargetCombo { get; init; } = null!;

    public MoveData this[MoveKind kind] => kind switch
    {
        MoveKind.Punch => Punch,
        MoveKind.Kick => Kick,
        MoveKind.CrouchPunch => CrouchPunch,
        MoveKind.Sweep => Sweep,
        MoveKind.JumpKick => JumpKick,
        MoveKind.Special1 => Special1,
        MoveKind.Throw => Throw,
        MoveKind.Super => Super,
        MoveKind.Command1 => Command1,
        MoveKind.Command2 => Command2,
        MoveKind.TargetCombo => TargetCombo,
        _ => Special2,
    };

    public IEnumerable<MoveData> All => [Punch, Kick, CrouchPunch, Sweep, JumpKick, Command1, Command2, TargetCombo, Special1, Special2, Throw, Super];

    public SpecialStyle StyleOf(MoveKind kind) => kind is MoveKind.Special1 or MoveKind.Super ? Special1Style : Special2Style;
}
