using IronDojo.Engine;

namespace IronDojo.Game.Tests;

/// <summary>
/// A generous estimate of how much room a text needs in a wide sans-serif font, so layout tests can tell a label
/// that spills out of its box from one that fits.
/// </summary>
public static class TextFit
{
    public const float LineHeight = 1.2f;

    public static float Width(string line, float fontSize, bool bold)
    {
        float em = 0;
        foreach (char c in line)
        {
            em += c switch
            {
                ' ' => 0.32f,
                '.' or ',' or ':' or ';' or '!' or '\'' or '\u2019' or 'i' or 'l' or 'I' or 'j' => 0.35f,
                >= 'A' and <= 'Z' => bold ? 0.74f : 0.69f,
                >= '0' and <= '9' => bold ? 0.66f : 0.62f,
                >= 'a' and <= 'z' => bold ? 0.6f : 0.56f,
                _ => 0.6f,
            };
        }
        return em * fontSize;
    }

    /// <summary>Lines that do not fit the text's box, empty when it fits.</summary>
    public static IEnumerable<string> Overflows(Text text, UiRect rect)
    {
        var lines = text.text.Split('\n');
        float scale = rect.scale.X;
        foreach (var line in lines)
            if (Width(line, text.fontSize, text.bold) * scale > rect.size.X + 0.5f)
                yield return $"'{line}' needs {Width(line, text.fontSize, text.bold):F0} of {rect.size.X / scale:F0}";
        // A trailing line break adds no line of its own.
        int count = text.text.EndsWith('\n') ? lines.Length - 1 : lines.Length;
        if (count * text.fontSize * LineHeight * rect.scale.Y > rect.size.Y + 0.5f)
            yield return $"{count} lines of '{text.text}' need {count * text.fontSize * LineHeight:F0} of {rect.size.Y / rect.scale.Y:F0} high";
    }
}
