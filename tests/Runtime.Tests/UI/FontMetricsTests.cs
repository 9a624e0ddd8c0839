using ThreeLaps.Runtime.Tests.Resources;

namespace ThreeLaps.Runtime.Tests.UI;

public sealed class FontMetricsTests
{
    private static readonly FontMetrics Bold = FontMetrics.Load(Path.Combine(RepoAssets.Assets, "fonts", "DejaVuSans-Bold.ttf"));

    [Fact]
    public void Widths_add_up_letter_by_letter_and_scale_with_the_size()
    {
        Assert.Equal(0f, Bold.Width("", 24f));
        Assert.Equal(2 * Bold.Width("W", 24f), Bold.Width("WW", 24f), 3);
        Assert.Equal(2 * Bold.Width("Ana", 12f), Bold.Width("Ana", 24f), 3);
        Assert.True(Bold.Width("W", 24f) > 2 * Bold.Width("i", 24f));
        Assert.InRange(Bold.Width("W", 24f), 18f, 26f);          // a wide letter is about as wide as the size
        // A letter the font lacks still takes room: its missing-glyph box, once per letter (not per UTF-16 half).
        Assert.Equal(2 * Bold.Width("🏎", 24f), Bold.Width("🏎🏎", 24f), 3);
        Assert.True(Bold.Width("🏎", 24f) > 0f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(12)]
    [InlineData(200)]
    public void A_file_that_is_no_font_is_refused_with_a_clear_error(int length)
    {
        var bytes = new byte[length];
        if (length >= 6) bytes[5] = 9;    // nine tables claimed, none there
        Assert.Throws<InvalidDataException>(() => FontMetrics.Parse(bytes));
    }
}
