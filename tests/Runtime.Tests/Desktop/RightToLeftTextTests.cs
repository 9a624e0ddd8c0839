using System.Text;
using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps.Runtime.Tests.Desktop;

/// <summary>Lines with Hebrew or Arabic in them, put into the left-to-right order the window draws glyphs in.</summary>
public sealed class RightToLeftTextTests
{
    private static string Arranged(string logical)
    {
        var line = logical.EnumerateRunes().Select(r => r.Value).ToArray();
        new VisualOrder().Arrange(line);
        return string.Concat(line.Select(c => new Rune(c).ToString()));
    }

    [Theory]
    [InlineData("Dana", "Dana")]
    [InlineData("שרה", "הרש")]
    [InlineData("שרה כהן", "ןהכ הרש")]                       // a right-to-left line: words run right to left
    [InlineData("Dana שרה", "Dana הרש")]                     // a left-to-right line keeps its order around the run
    [InlineData("שרה Dana", "Dana הרש")]
    [InlineData("שרה 42", "42 הרש")]                         // numbers read left to right
    [InlineData("Dana 42 שרה", "Dana 42 הרש")]
    [InlineData("(שרה)", "(הרש)")]                           // brackets mirror, so they still open towards the name
    [InlineData("Ελένη 😀", "Ελένη 😀")]
    public void Right_to_left_runs_are_drawn_in_reading_order(string logical, string drawn)
    {
        Assert.Equal(drawn, Arranged(logical));
    }

    private static string Shaped(string logical)
    {
        var line = logical.EnumerateRunes().Select(r => r.Value).ToArray();
        int n = ArabicShaping.Shape(line, _ => true);
        return string.Concat(line.Take(n).Select(c => new Rune(c).ToString()));
    }

    [Theory]
    [InlineData("ب", "\uFE8F")]                              // alone: isolated
    [InlineData("بب", "\uFE91\uFE90")]                       // initial, final
    [InlineData("ببب", "\uFE91\uFE92\uFE90")]                // initial, medial, final
    [InlineData("سارة", "\uFEB3\uFE8E\uFEAD\uFE93")]         // alef joins only to the right: the reh after it stands alone
    [InlineData("لا", "\uFEFB")]                             // lam and alef make one ligature
    [InlineData("سلام", "\uFEB3\uFEFC\uFEE1")]               // ... in its final form after a joining letter
    [InlineData("بَب", "\uFE91\u064E\uFE90")]                 // a vowel mark does not break the join
    [InlineData("ب ب", "\uFE8F \uFE8F")]
    [InlineData("Dana", "Dana")]
    public void Arabic_letters_take_their_joined_forms(string logical, string shaped)
    {
        Assert.Equal(shaped, Shaped(logical));
    }

    [Fact]
    public void A_form_the_font_lacks_leaves_the_letter_as_it_was()
    {
        var line = "بب".EnumerateRunes().Select(r => r.Value).ToArray();
        int n = ArabicShaping.Shape(line, c => c != 0xFE91);
        Assert.Equal(new[] { 0x0628, 0xFE90 }, line.Take(n));
    }
}
