namespace IronDojo.Desktop.Tests;

/// <summary>
/// Tests that drive a real window with the X server's mouse and keyboard on a wall clock: their presses are timed in
/// seconds against what the game shows, so two of them starting windows at once would each slow the other past its
/// timings. They take turns with each other, and run beside the other collections.
/// </summary>
[CollectionDefinition(Name)]
public sealed class DrivenWindowTests
{
    public const string Name = "driven window";
}
