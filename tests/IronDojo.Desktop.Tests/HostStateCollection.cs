namespace IronDojo.Desktop.Tests;

/// <summary>Tests that run the engine's host (static current host, log, scene registry) one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostStateCollection
{
    public const string Name = "host state";
}
