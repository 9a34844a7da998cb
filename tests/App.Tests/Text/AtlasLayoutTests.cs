/*
 * Checks the glyph packing of AtlasLayout.Arrange by geometry rather than by exact positions, so
 * the packing may change as long as glyphs stay inside the texture and apart. The first test runs
 * over sets with empty, very wide, very tall and very many glyphs; the second pins the texture's
 * size for a uniform set.
 */
using CoopMarket.App.Text;

namespace CoopMarket.App.Tests.Text;

public sealed class AtlasLayoutTests
{
    public static TheoryData<string, (int Width, int Height)[]> GlyphSets => new()
    {
        { "one glyph", [(30, 34)] },
        { "spaces and empty glyphs", [(0, 0), (12, 0), (0, 0), (20, 30)] },
        { "one glyph far wider than the rest", [(5, 5), (5, 5), (400, 20), (5, 5)] },
        { "glyphs taller than the font's size", [(20, 48), (20, 70), (20, 30), (20, 90)] },
        { "a few thousand Chinese glyphs", Enumerable.Range(0, 3000).Select(i => (40 + (i % 9), 38 + (i % 13))).ToArray() },
        { "Latin glyphs of every width", Enumerable.Range(0, 256).Select(i => (i % 37, 10 + (i % 40))).ToArray() },
    };

    [Theory]
    [MemberData(nameof(GlyphSets))]
    public void Every_glyph_has_its_own_place_inside_the_texture(string set, (int Width, int Height)[] glyphs)
    {
        const int padding = 4;
        var (places, width, height) = AtlasLayout.Arrange(glyphs, padding);

        // A place is the glyph's own corner, inside its padding, so the box reaches 4 further on
        // each side: a 30×34 glyph takes 38×42.
        var boxes = glyphs.Select((g, i) => (X: places[i].X - padding, Y: places[i].Y - padding, W: g.Width + (2 * padding), H: g.Height + (2 * padding))).ToArray();
        Assert.All(boxes, box => Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.W <= width && box.Y + box.H <= height, $"{set}: {box} outside {width}×{height}"));
        var rows = boxes.Select((box, i) => (box, i)).GroupBy(b => b.box.Y);
        foreach (var row in rows)
        {
            // Once sorted by X, comparing neighbours is enough, since each box must end before the
            // next begins.
            var inOrder = row.OrderBy(b => b.box.X).ToArray();
            for (var k = 1; k < inOrder.Length; k++)
            {
                Assert.True(inOrder[k - 1].box.X + inOrder[k - 1].box.W <= inOrder[k].box.X, $"{set}: glyphs {inOrder[k - 1].i} and {inOrder[k].i} overlap");
            }
        }
        // A row reaches down to its tallest box, so a tall glyph can't hang into the row below
        // unnoticed.
        var rowSpans = rows.Select(r => (Top: r.Key, Bottom: r.Max(b => b.box.Y + b.box.H))).OrderBy(r => r.Top).ToArray();
        for (var k = 1; k < rowSpans.Length; k++)
        {
            Assert.True(rowSpans[k - 1].Bottom <= rowSpans[k].Top, $"{set}: rows at {rowSpans[k - 1].Top} and {rowSpans[k].Top} overlap");
        }
    }

    [Fact]
    public void The_texture_is_a_near_square_power_of_two_wide()
    {
        var glyphs = Enumerable.Repeat((40, 40), 1000).ToArray();

        var (_, width, height) = AtlasLayout.Arrange(glyphs, padding: 4);

        // With padding each glyph takes 48×48, about 2.3 million pixels for 1000; the square root
        // is near 1518, and the next power of two is 2048.
        Assert.Equal(2048, width);
        Assert.InRange(height, 1, width);
    }
}
