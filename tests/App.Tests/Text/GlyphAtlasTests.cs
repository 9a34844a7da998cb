using CoopMarket.App.Text;

namespace CoopMarket.App.Tests.Text;

public sealed class GlyphAtlasTests
{
    [Theory]
    [InlineData(131f, 172f, 34f, 34f, true)]
    [InlineData(0f, 0f, 0f, 0f, true)]
    [InlineData(222f, 222f, 34f, 34f, true)]
    [InlineData(223f, 0f, 34f, 34f, false)]
    [InlineData(0f, 230f, 34f, 34f, false)]
    [InlineData(-1f, 0f, 34f, 34f, false)]
    // What raylib left in the rectangle of a character it did not place: memory, not a place.
    [InlineData(1.19E-43f, 0f, 1.2174644E-07f, 208f, false)]
    public void Only_a_rectangle_that_is_a_real_place_in_the_texture_draws_a_character(float x, float y, float width, float height, bool inside) =>
        Assert.Equal(inside, GlyphAtlas.LiesInside(x, y, width, height, 256, 256));
}
