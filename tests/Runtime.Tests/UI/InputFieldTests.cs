/*
 * Exercises text fields: which one receives typed characters, how edits and the length limit
 * apply, and when typing ends. Make places two fields apart on one canvas. A test clicks a field
 * to focus it, feeds characters through the fixture and then reads the text back; without that
 * click typed text goes nowhere.
 */
namespace ThreeLaps.Runtime.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// A limit of 0 means no limit.
    /// </summary>
    private static (UiFixture ui, InputField field, InputField other) Make(int limit = 0)
    {
        InputField field = null, other = null;
        var ui = new UiFixture((_, c) =>
        {
            field = UiFixture.Add<InputField>(c, "Name", 100, 100, 400, 60);
            field.CharacterLimit = limit;
            other = UiFixture.Add<InputField>(c, "Other", 100, 300, 400, 60);
        });
        return (ui, field, other);
    }

    [Fact]
    public void Typing_goes_only_to_the_field_clicked_last()
    {
        var (ui, field, other) = Make();
        // Nothing has been clicked yet, so these characters are dropped and not kept for the field
        // focused later.
        ui.Type("lost");
        Assert.Equal("", field.text);

        ui.Click(150, 120);
        Assert.True(field.IsFocused);
        Assert.Same(field, ui.Ui.Focused);
        ui.Type("Ana");
        ui.Type("\tbel\n");   // control characters are not text
        Assert.Equal("Anabel", field.text);

        ui.Click(150, 320);
        Assert.False(field.IsFocused);
        Assert.True(other.IsFocused);
        ui.Type("x");
        Assert.Equal("Anabel", field.text);
        Assert.Equal("x", other.text);

        ui.Click(900, 600);   // empty canvas takes focus away
        Assert.Null(ui.Ui.Focused);
        ui.Type("y");
        Assert.Equal("x", other.text);
    }

    [Theory]
    [InlineData("", "abc", 0, "abc")]
    [InlineData("", "ab\bc", 0, "ac")]        // edits keep their order inside one frame
    [InlineData("ab", "\b\b\b\bz", 0, "z")]   // backspace on empty text does nothing
    [InlineData("", "abcdef", 4, "abcd")]
    [InlineData("abcd", "\be", 4, "abce")]    // room freed by backspace can be typed into
    [InlineData("abc", "😀", 4, "abc")]       // a pair that does not fit is dropped whole
    [InlineData("a😀", "\b", 0, "a")]         // and is removed whole
    [InlineData("toolongalready", "x\b", 4, "toolongalread")]
    public void Typed_characters_backspace_and_limit(string start, string typed, int limit, string expected)
    {
        var (ui, field, _) = Make(limit);
        // Text set by code is not cut to the limit: "toolongalready" stays whole with limit 4, the
        // typed x finds no room, and backspace then removes the y. The limit counts UTF-16 units,
        // so an emoji needs two: after "abc" with limit 4 just one is free.
        field.text = start;
        ui.Click(150, 120);
        ui.Type(typed);
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void Enter_submits_the_text_and_ends_typing()
    {
        var (ui, field, _) = Make();
        string submitted = null;
        field.OnSubmit = t => submitted = t;
        ui.Click(150, 120);
        ui.Type("Zoe");
        // The key is seen when the next frame runs, so submission is checked after it.
        ui.Input.FeedKey(Key.Enter, true, true);
        ui.Host.Frame();
        Assert.Equal("Zoe", submitted);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_field_that_goes_away_loses_focus()
    {
        var (ui, field, _) = Make();
        ui.Click(150, 120);
        field.SceneObject.SetActive(false);
        // The field is off during this frame. Switching it on again does not bring the focus back,
        // so the q is lost.
        ui.Host.Frame();
        Assert.False(field.IsFocused);
        field.SceneObject.SetActive(true);
        ui.Type("q");
        Assert.Equal("", field.text);
    }
}
