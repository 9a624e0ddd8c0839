using System.Text;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps.Runtime.Tests.Desktop;

/// <summary>Which characters the atlases hold and how text is handed to raylib; no window is needed until an atlas is drawn.</summary>
public sealed class FontFaceTests
{
    private static FontFace Regular() =>
        new(Path.Combine(WindowScenes.ShippedFontFolder(), "DejaVuSans.ttf"), FontAtlas.Sizes.Length, new[] { (int)'A', 'a', ' ' }, GameLog.Silent());

    private static string Drawn(FontFace face, string text)
    {
        var buffer = new byte[4];
        int n = face.Encode(text, ref buffer);
        Assert.Equal(0, buffer[n]);
        return Encoding.UTF8.GetString(buffer, 0, n);
    }

    [Fact]
    public void A_new_script_brings_its_block_into_the_atlases_once()
    {
        var face = Regular();
        int before = face.CharacterCount;

        Assert.True(face.Admit("Ελένη"));
        Assert.Equal(1, face.Generation);
        Assert.True(face.InAtlas('ω'));        // the rest of the block came with the name
        Assert.True(face.CharacterCount > before + 60);

        Assert.False(face.Admit("Ωμέγα Σοφία"));
        Assert.False(face.Admit("Aa"));
        Assert.Equal(1, face.Generation);
    }

    [Theory]
    [InlineData("Zoë", "Zoë")]
    [InlineData("Ελένη", "Ελένη")]
    [InlineData("Дмитрий", "Дмитрий")]
    // Right-to-left letters come in drawing order (left to right on screen); Arabic in its joined forms.
    [InlineData("שרה", "הרש")]
    [InlineData("سارة", "\uFE93\uFEAD\uFE8E\uFEB3")]
    [InlineData("😀", "😀")]                          // the font has a few emoticons of its own
    [InlineData("🦄 漢字", "\uFFFD \uFFFD\uFFFD")]    // what it lacks is drawn as the replacement glyph
    [InlineData("two\nlines", "two\nlines")]
    [InlineData("tab\tbell\u0007", "tab\uFFFDbell\uFFFD")]   // drawn as layout measures them
    public void Text_is_drawn_with_every_character_the_font_has_and_the_replacement_glyph_for_the_rest(string text, string drawn)
    {
        var face = Regular();
        face.Admit(text);
        Assert.Equal(drawn, Drawn(face, text));
    }

    [Fact]
    public void Characters_not_yet_admitted_are_never_handed_to_raylib()
    {
        // raylib would draw them as '?'; the order Admit, then Get and Encode, is what puts them in the atlas.
        Assert.Equal("\uFFFD\uFFFD\uFFFD", Drawn(Regular(), "Жук"));
        // Nor is half a surrogate pair, which is no character at all.
        Assert.Equal("a\uFFFDa", Drawn(Regular(), "a" + (char)0xD800 + "a"));
    }

    [Fact]
    public void Layout_measures_a_missing_character_as_wide_as_the_replacement_glyph_drawn_for_it()
    {
        var metrics = FontMetrics.Load(Path.Combine(WindowScenes.ShippedFontFolder(), "DejaVuSans.ttf"));
        Assert.Equal(metrics.Width("\uFFFD\uFFFD", 20f), metrics.Width("🦄漢", 20f));
        Assert.True(metrics.HasGlyph('Ж') && !metrics.HasGlyph(0x1F984));
    }
}
