using IronDojo.Engine;

namespace IronDojo.Game.Tests;

/// <summary>
/// Lays a text out as the window does, on the headless host's fixed metrics (generous for the game's font), so layout
/// tests can tell a label that spills out of its box from one that fits.
/// </summary>
public static class TextFit
{
    /// <summary>Lines that do not fit the text's box, empty when it fits.</summary>
    public static IEnumerable<string> Overflows(Text text, UiRect rect)
    {
        var metrics = FixedFontMetrics.Instance;
        float scale = rect.scale.Y;
        var layout = text.Layout(metrics, text.FittedSize(metrics, text.fontSize * scale, rect.size.X), rect.size.X + 0.5f);
        var problems = new List<string>();
        foreach (var line in layout.lines)
            if (line.width > rect.size.X + 0.5f)
                problems.Add($"'{text.text.Substring(line.start, line.length)}' needs {line.width / scale:F0} of {rect.size.X / scale:F0}");
        // A trailing line break adds no line of its own.
        int count = text.text.EndsWith('\n') ? layout.lines.Count - 1 : layout.lines.Count;
        float height = count * layout.lineHeight;
        if (height > rect.size.Y + 0.5f)
            problems.Add($"{count} lines of '{text.text}' need {height / scale:F0} of {rect.size.Y / scale:F0} high");
        return problems;
    }
}
