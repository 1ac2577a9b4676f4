/*
 * Checks the layout that Fonts.Place makes from glyph sizes alone, without drawing a font. Each
 * letter set goes through one test, which wants the places in input order with sizes unchanged,
 * padding kept to the atlas edges and no two padded glyphs overlapping.
 */
using IronDojo.Desktop.Rendering;

namespace IronDojo.Desktop.Tests;

/// <summary>How the large text sizes' atlases are laid out from the letters they hold.</summary>
public sealed class FontAtlasTests
{
    public static TheoryData<string, (int width, int height)[]> LetterSets => new()
    {
        // A space and the stand-in mark alone at the largest size: taller than the smallest atlas is wide.
        { "two letters at 190 px", [(0, 0), (86, 142)] },
        { "an announcement at 126 px", [(0, 0), (57, 94), (88, 92), (90, 94), (83, 92), (81, 92), (81, 92), (46, 92)] },
        { "one glyph wider than the smallest atlas", [(150, 150)] },
        { "a whole set of small letters", [.. Enumerable.Range(0, 226).Select(i => (8 + i % 11, 14 + i % 5))] },
    };

    [Theory]
    [MemberData(nameof(LetterSets))]
    public void EveryGlyphLiesInsideTheAtlasWithItsPaddingAndNoneOverlap(string letters, (int width, int height)[] glyphs)
    {
        const int padding = 4;
        var (width, height, places) = Fonts.Place(glyphs, padding);

        Assert.Equal(glyphs.Length, places.Length);
        for (int i = 0; i < places.Length; i++)
        {
            var p = places[i];
            Assert.True(p.Width == glyphs[i].width && p.Height == glyphs[i].height, letters);
            Assert.True(p.X >= padding && p.Y >= padding && p.X + p.Width + padding <= width && p.Y + p.Height + padding <= height,
                $"{letters}: glyph {i} at {p.X},{p.Y} ({p.Width}x{p.Height}) leaves the {width}x{height} atlas");
            // Comparing only with earlier glyphs meets each pair once.
            for (int j = 0; j < i; j++)
            {
                var q = places[j];
                // Both glyphs carry their own padding, so neighbours stand at least 8 apart: a
                // glyph at x 4 that is 10 wide lets the next one start at x 22 (4 + 10 + 4 <= 22 -
                // 4). Being clear on one axis is enough.
                bool apart = p.X + p.Width + padding <= q.X - padding || q.X + q.Width + padding <= p.X - padding
                    || p.Y + p.Height + padding <= q.Y - padding || q.Y + q.Height + padding <= p.Y - padding;
                // A glyph of width 0, such as the space, has nothing to draw and may share its
                // place.
                Assert.True(apart || p.Width == 0 || q.Width == 0, $"{letters}: glyphs {j} and {i} overlap");
            }
        }
    }
}
