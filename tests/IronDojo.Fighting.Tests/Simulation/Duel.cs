namespace IronDojo.Fighting.Tests;

/// <summary>Two fighters at a chosen gap, stepped tick by tick with scripted controls.</summary>
public sealed class Duel
{
    public FightWorld World { get; }
    public List<FightEvent> Events { get; } = [];

    public Duel(float gap = 1.0f, int attacker = 1, int defender = 1)
    {
        World = new FightWorld(CharacterRoster.Get(attacker), CharacterRoster.Get(defender));
        World.P1.X = -gap / 2;
        World.P2.X = gap / 2;
    }

    public Fighter A => World.P1;
    public Fighter D => World.P2;

    public void Step(FighterInput a = default, FighterInput d = default) => World.Step(a, d, Events);

    public void Steps(int n, FighterInput a = default, FighterInput d = default)
    {
        for (int i = 0; i < n; i++) Step(a, d);
    }

    /// <summary>Presses the button for one tick, then lets go, until the move ends or the limit is reached.</summary>
    public void Perform(FighterInput press, FighterInput defender = default, int limit = 200)
    {
        Step(press, defender);
        for (int i = 0; i < limit && A.State == FighterState.Attack; i++) Step(default, defender);
    }

    public int Count(FightEventKind kind) => Events.Count(e => e.Kind == kind);

    public static readonly FighterInput Punch = new(Punch: true);
    public static readonly FighterInput Kick = new(Kick: true);
    public static readonly FighterInput Block = new(Block: true);
    public static readonly FighterInput CrouchBlock = new(Down: true, Block: true);
    public static readonly FighterInput Crouch = new(Down: true);
    public static readonly FighterInput Sweep = new(Down: true, Kick: true);
}
