namespace IronDojo.Game.Tests;

/// <summary>Every test of this assembly that touches the current host or a static instance runs in this one collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
