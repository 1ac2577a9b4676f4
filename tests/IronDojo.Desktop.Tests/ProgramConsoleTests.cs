namespace IronDojo.Desktop.Tests;

/// <summary>
/// Tests that run the program in this process. Each run has its own host, so they could overlap, but a wrong command
/// line swaps the process's standard error writer and runs write to it: they take turns with each other, and run
/// beside the other collections.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProgramConsoleTests
{
    public const string Name = "program console";
}
