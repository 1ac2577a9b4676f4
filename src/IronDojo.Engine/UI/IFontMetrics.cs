namespace IronDojo.Engine;

/// <summary>
/// How wide letters are and how far apart lines sit, at a size in the units the layout works in (screen pixels when
/// the window draws, canvas units in tests). A real font answers per size, since its rasterised sizes differ a little.
/// </summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="size"/>.</summary>
    float Advance(int codepoint, float size, bool bold);

    /// <summary>The distance from one line's top to the next one's.</summary>
    float LineHeight(float size, bool bold);

    /// <summary>The width of <paramref name="length"/> chars of <paramref name="text"/> from <paramref name="start"/>.</summary>
    float Measure(string text, int start, int length, float size, bool bold)
    {
        float width = 0;
        int end = start + length;
        for (int i = start; i < end; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < end) cp = char.ConvertToUtf32(text[i], text[++i]);
            width += Advance(cp, size, bold);
        }
        return width;
    }
}
