namespace IronDojo.Engine;

/// <summary>One laid-out line: a span of the text and how wide it is.</summary>
public readonly record struct TextLine(int start, int length, float width);

/// <summary>
/// A text broken into lines no wider than a width, at spaces where it can and at explicit line breaks. A text widget
/// keeps one and lays out again only when its text, size, width or font changes, so a still page costs no layout.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();
    private string? _text;
    private float _size = float.NaN;
    private float _maxWidth = float.NaN;
    private bool _bold;
    private IFontMetrics? _metrics;

    public IReadOnlyList<TextLine> lines => _lines;
    public float lineHeight { get; private set; }
    /// <summary>All lines stacked.</summary>
    public float height => lineHeight * _lines.Count;
    /// <summary>The widest line.</summary>
    public float width
    {
        get
        {
            float w = 0;
            for (int i = 0; i < _lines.Count; i++) w = MathF.Max(w, _lines[i].width);
            return w;
        }
    }

    /// <summary>Lays the text out unless it already is for these inputs.</summary>
    public TextLayout Update(IFontMetrics metrics, string text, float size, bool bold, float maxWidth)
    {
        if (ReferenceEquals(metrics, _metrics) && size == _size && maxWidth == _maxWidth && bold == _bold && string.Equals(text, _text, StringComparison.Ordinal))
            return this;
        _metrics = metrics;
        _text = text;
        _size = size;
        _bold = bold;
        _maxWidth = maxWidth;
        lineHeight = metrics.LineHeight(size, bold);
        Break(metrics, text, size, bold, maxWidth, _lines);
        return this;
    }

    /// <summary>Breaks <paramref name="text"/> into <paramref name="into"/>; a word longer than the width stays whole.</summary>
    public static void Break(IFontMetrics metrics, string text, float size, bool bold, float maxWidth, List<TextLine> into)
    {
        into.Clear();
        float spaceWidth = metrics.Advance(' ', size, bold);
        int start = 0, lastSpace = -1;
        float width = 0, widthAtSpace = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                into.Add(new TextLine(start, i - start, width));
                start = i + 1;
                width = 0;
                lastSpace = -1;
                continue;
            }
            int cp = ch;
            int len = 1;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length)
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                len = 2;
            }
            float adv = metrics.Advance(cp, size, bold);
            if (ch == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (width + adv > maxWidth && i > start && lastSpace >= start)
            {
                into.Add(new TextLine(start, lastSpace - start, widthAtSpace));
                width -= widthAtSpace + spaceWidth;
                start = lastSpace + 1;
                lastSpace = -1;
            }
            width += adv;
            i += len - 1;
        }
        into.Add(new TextLine(start, text.Length - start, width));
    }
}
