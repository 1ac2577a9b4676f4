namespace IronDojo.Game;

/// <summary>The program's window as the display settings see it: it applies a choice at once.</summary>
public interface IDisplay
{
    void Apply(DisplaySettings settings);
}

/// <summary>No window (headless runs): choices are stored and nothing else happens.</summary>
public sealed class NullDisplay : IDisplay
{
    public static readonly NullDisplay Instance = new();
    public void Apply(DisplaySettings settings) { }
}

/// <summary>Remembers what it was asked to apply (tests).</summary>
public sealed class RecordingDisplay : IDisplay
{
    public readonly List<DisplaySettings> applied = new();
    public void Apply(DisplaySettings settings) => applied.Add(settings);
}
