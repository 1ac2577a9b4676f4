/*
 * Runs the normals of the roster's fighters through a Duel and compares the move that comes out
 * with that fighter's own data. Directions, buttons, follow-ups and the side a throw lands on are
 * read from the move data, so a changed character needs no change here unless the rule itself
 * changes.
 */
namespace IronDojo.Fighting.Tests;

/// <summary>Each fighter's own normals: command normals by direction and button, the target combo, the throw by build.</summary>
public class OwnMovesTests
{
    public static TheoryData<int> Fighters() => [.. Enumerable.Range(1, 13)];

    [Theory]
    [MemberData(nameof(Fighters))]
    public void EachCommandNormalComesOutOfItsDirectionAndButtonAndNotFromACrouch(int fighter)
    {
        foreach (var command in new[] { MoveKind.Command1, MoveKind.Command2 })
        {
            var move = CharacterRoster.Get(fighter).Moves[command];
            var duel = new Duel(gap: 3f, attacker: fighter);
            bool punch = move.Button == MoveKind.Punch;
            // The command's direction is relative to the facing, so it has to be turned into left
            // or right for the side the fighter looks to.
            duel.Step(FighterInput.Relative(duel.A.Facing, move.CommandDirection, punch: punch, kick: !punch));
            Assert.Equal(command, duel.A.Move?.Kind);

            var crouched = new Duel(gap: 3f, attacker: fighter);
            // The same direction and button with down added: the crouch wins, and the plain
            // crouching blow comes out.
            crouched.Step(FighterInput.Relative(crouched.A.Facing, move.CommandDirection, down: true, punch: punch, kick: !punch));
            Assert.Equal(punch ? MoveKind.CrouchPunch : MoveKind.Sweep, crouched.A.Move?.Kind);
        }
    }

    [Fact]
    public void TheFightersOwnNormalsDifferFromOneAnother()
    {
        // The roster's first fighter is left out of this count; at least 11 different sets must
        // remain among the others.
        var shapes = CharacterRoster.All.Skip(1)
            .Select(c => (c.Moves.Command1.Look, c.Moves.Command2.Look, c.Moves.TargetCombo.FollowsFrom, c.Moves.TargetCombo.Look))
            .ToList();
        Assert.True(shapes.Distinct().Count() > 10, "most fighters have a set of their own");
        Assert.All(CharacterRoster.All, c => Assert.NotEqual(c.Moves.Command1.Look, c.Moves.Command2.Look));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheTargetComboFollowsOnlyAMoveThatConnected(bool connects)
    {
        var akai = CharacterRoster.Get(1);
        var target = akai.Moves.TargetCombo;
        var from = akai.Moves[target.FollowsFrom!.Value];
        // At 0.8 the first blow reaches; at 3 it whiffs.
        var duel = new Duel(gap: connects ? 0.8f : 3f);
        var first = target.FollowsFrom == MoveKind.Punch ? Duel.Punch : Duel.Kick;
        var second = target.Button == MoveKind.Punch ? Duel.Punch : Duel.Kick;
        // The second button waits until the active ticks are over, tick 8 for a punch with
        // start-up 5 and 3 active, so the first blow has by then either connected or missed.
        duel.Step(first);
        while (duel.A.StateTick < from.Startup + from.Active) duel.Step();
        duel.Step(second);

        // After a whiff the second press must change nothing: the first move is still running out
        // its recovery.
        Assert.Equal(connects ? MoveKind.TargetCombo : from.Kind, duel.A.Move?.Kind);
    }

    [Theory]
    [MemberData(nameof(Fighters))]
    public void AThrowLandsAheadOrBehindByTheThrowersBuild(int fighter)
    {
        var duel = new Duel(gap: 0.8f, attacker: fighter);
        var throwMove = duel.A.Character.Moves.Throw;
        duel.Perform(new FighterInput(Punch: true, Kick: true));
        duel.Steps(60);

        Assert.Contains(duel.Events, e => e.Kind == FightEventKind.Thrown && e.Value == throwMove.Damage);
        // The attacker starts on the left, so a defender with the smaller X has been tossed behind
        // it.
        Assert.Equal(throwMove.ThrowsBehind, duel.D.X < duel.A.X);
    }
}
