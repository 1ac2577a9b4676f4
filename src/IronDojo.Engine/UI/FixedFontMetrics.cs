namespace IronDojo.Engine;

/// <summary>
/// Metrics that need no font file: each letter class has one width, generous for a wide sans-serif face, so a headless
/// layout that fits here fits on the screen too. The headless host and tests lay text out with it.
/// </summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public static readonly FixedFontMetrics Instance = new();

    /// <summary>Line spacing as a multiple of the size; a little more than the window's font uses.</summary>
    public const float LineSpacing = 1.2f;

    public float Advance(int codepoint, float size, bool bold) => Em(codepoint, bold) * size;

    public float LineHeight(float size, bool bold) => size * LineSpacing;

    private static float Em(int c, bool bold) => c switch
    {
        ' ' => 0.32f,
        '.' or ',' or ':' or ';' or '!' or '\'' or '\u2019' or 'i' or 'l' or 'I' or 'j' => 0.35f,
        >= 'A' and <= 'Z' => bold ? 0.74f : 0.69f,
        >= '0' and <= '9' => bold ? 0.66f : 0.62f,
        >= 'a' and <= 'z' => bold ? 0.6f : 0.56f,
        _ => 0.6f,
    };
}
