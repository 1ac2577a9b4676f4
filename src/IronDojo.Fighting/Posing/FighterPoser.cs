/*
 * Turns the state of a fighter in the match into a request for a pose: a broad action, the clip to
 * sample, the time within it and a serial. For branches on the fighter's state and settles by
 * itself the states whose clip, time or serial needs more than the state's name; the others go
 * through ActionOf and take the library's clip for that action. Nothing is stored here, so a
 * request depends on the fighter's current values alone.
 */
namespace IronDojo.Fighting;

/// <summary>Which clip a fighter's state shows, and where in it: attack clips follow the move's own tick count.</summary>
public readonly record struct PoseRequest(FighterAction Action, PoseClip Clip, float Time, int Serial);

public static class FighterPoser
{
    public static PoseRequest For(Fighter f)
    {
        float t = FightClock.Seconds(f.StateTick);
        switch (f.State)
        {
            // An attack whose Move is null fails this guard and lands in the default case, where
            // ActionOf answers Stance.
            case FighterState.Attack when f.Move is { } move:
                var action = move.Kind switch
                {
                    MoveKind.Punch => FighterAction.Punch,
                    MoveKind.Kick => FighterAction.Kick,
                    MoveKind.CrouchPunch => FighterAction.CrouchPunch,
                    MoveKind.Sweep => FighterAction.Sweep,
                    MoveKind.JumpKick => FighterAction.JumpKick,
                    MoveKind.Special1 => FighterAction.Special1,
                    MoveKind.Throw => FighterAction.Throw,
                    MoveKind.Super => FighterAction.SuperFlourish,
                    MoveKind.Command1 or MoveKind.Command2 or MoveKind.TargetCombo => move.Button == MoveKind.Kick ? FighterAction.Kick : FighterAction.Punch,
                    _ => FighterAction.Special2,
                };
                // A throw that grabbed nobody shows its reach held out, not a toss of thin air.
                if (move.Special == SpecialKind.Throw && !f.MoveConnected && f.MovePhase == MovePhase.Recovery)
                    return new(action, PoseLibrary.ThrowWhiff(move), t, f.MoveSerial);
                return new(action, PoseLibrary.ForMove(move, f.Character.Moves.StyleOf(move.Kind)), t, f.MoveSerial);
            case FighterState.Walk:
                // Walking backwards plays the steps in reverse.
                return new(FighterAction.Walk, PoseLibrary.Walk, f.WalkDirection == f.Facing ? t : -t, 0);
            // Both states give the same request at a fixed time of 1 second, so passing from guard
            // to block stun doesn't restart or move the pose.
            case FighterState.Block or FighterState.BlockStun:
                return f.BlockingLow
                    ? new(FighterAction.CrouchBlock, PoseLibrary.CrouchBlock, 1f, 0)
                    : new(FighterAction.Block, PoseLibrary.Block, 1f, 0);
            case FighterState.HitStun:
                // The recoil is stretched over the whole stun, however long the move made it.
                float stun = Math.Max(1, f.StateTick + f.StunTicks);
                // With StateTick 5 and StunTicks 15 the stun is 20, so the time is a quarter of
                // the clip's duration. The floor of 1 above keeps a sum of zero from dividing zero
                // by zero.
                return new(FighterAction.Hit, PoseLibrary.Hit, PoseLibrary.Hit.Duration * f.StateTick / stun, f.ComboTaken);
            case FighterState.Dash:
                return f.IsBackDashing ? new(FighterAction.BackDash, PoseLibrary.BackDash, t, 0) : new(FighterAction.Dash, PoseLibrary.Dash, t, 0);
            case FighterState.Victory:
                return new(FighterAction.Victory, FighterStyles.Victory(f.Character), t, 0);
            default:
                var a = ActionOf(f);
                return new(a, PoseLibrary.For(a), t, 0);
        }
    }

    /// <summary>
    /// Defeat splits on health: a loser at zero or below is KnockedOut, one with health left shows
    /// Defeat. A state not listed falls to Stance.
    /// </summary>
    private static FighterAction ActionOf(Fighter f) => f.State switch
    {
        FighterState.Crouch => FighterAction.Crouch,
        FighterState.Jump => FighterAction.Jump,
        FighterState.KnockDown => FighterAction.KnockDown,
        FighterState.GetUp => FighterAction.GetUp,
        FighterState.Thrown => FighterAction.Thrown,
        FighterState.Victory => FighterAction.Victory,
        FighterState.Defeat => f.Health <= 0 ? FighterAction.KnockedOut : FighterAction.Defeat,
        _ => FighterAction.Stance,
    };
}
