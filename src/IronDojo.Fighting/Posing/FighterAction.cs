namespace IronDojo.Fighting;

/// <summary>What a fighter's body is doing, for choosing its animation.</summary>
public enum FighterAction
{
    Stance,
    Walk,
    Crouch,
    Jump,
    Punch,
    Kick,
    CrouchPunch,
    Sweep,
    JumpKick,
    Special1,
    Special2,
    Block,
    CrouchBlock,
    Hit,
    KnockDown,
    GetUp,
    Victory,
    Defeat,
    KnockedOut,
    /// <summary>The fighter's entrance at the start of a match.</summary>
    Intro,
    Throw,
    Thrown,
    Dash,
    BackDash,
    /// <summary>The freeze before a super, where the fighter gathers itself.</summary>
    SuperFlourish,
}
