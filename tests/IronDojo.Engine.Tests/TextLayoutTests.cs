/*
 * Checks how TextLayout.Break splits text into lines and measures them, using a made-up font in
 * which a letter is as wide as the text size, so expected widths can be counted by hand.
 */
namespace IronDojo.Engine.Tests;

public class TextLayoutTests
{
    /// <summary>Every letter, space included, one unit wide at size 1.</summary>
    private sealed class MonoMetrics : IFontMetrics
    {
        public float Advance(int codepoint, float size, bool bold) => size;
        public float LineHeight(float size, bool bold) => size * 1.5f;
    }

    /// <summary>
    /// At width 7, "one two" is exactly 7 wide and still fits; at 6 it does not, so each word gets
    /// its own line. A line break at the very end leaves an empty last line, hence "end|".
    /// </summary>
    [Theory]
    [InlineData("one two three", 100f, "one two three")]
    [InlineData("one two three", 6f, "one|two|three")]
    [InlineData("one two three", 7f, "one two|three")]
    [InlineData("one\ntwo three", 100f, "one|two three")]
    [InlineData("unbreakable word", 4f, "unbreakable|word")]
    [InlineData("", 10f, "")]
    [InlineData("end\n", 10f, "end|")]
    public void LinesBreakAtSpacesAndLineBreaksAndALongWordStaysWhole(string text, float width, string expected)
    {
        var lines = new List<TextLine>();
        TextLayout.Break(new MonoMetrics(), text, 1f, false, width, lines);
        Assert.Equal(expected, string.Join("|", lines.Select(l => text.Substring(l.start, l.length))));
        // A line's width is its letters' advances: the space it broke at is not counted.
        Assert.All(lines, l => Assert.Equal(l.length, l.width));
    }

    [Fact]
    public void ASurrogatePairIsOneLetter()
    {
        var lines = new List<TextLine>();
        TextLayout.Break(new MonoMetrics(), "a\U0001F600b", 2f, false, 100f, lines);
        // Three letters at size 2 make 6. Counting the string's four chars would give 8.
        Assert.Equal(6f, Assert.Single(lines).width);
    }
}
