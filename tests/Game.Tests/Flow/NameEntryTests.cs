/*
 * Checks the player's name entry in MainMenu: start shows either the stored name or the entry
 * panel, and CollectedInfo takes the text of the input field, stores it under "NameCollected" and
 * shows it. A name wider than the display box is cut to what fits, both when it is entered and
 * when it is read at start. The box size and font set in the constructor therefore decide how many
 * characters the tests expect.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Flow;

public sealed class NameEntryTests
{
    private MainMenu _menu;
    private readonly FixtureScenes _game;

    public NameEntryTests()
    {
        _game = new FixtureScenes(scene =>
        {
            _menu = scene.CreateObject("NameEntry").AddComponent<MainMenu>();
            _menu.nameCollector = scene.CreateObject("NameField").AddComponent<InputField>();
            _menu.displayText = FixtureScenes.TextBox(scene, "ShownName", "(none)");
            // The hub's name box: 200 wide, 24 bold.
            _menu.displayText.SceneObject.AddComponent<UiRect>().Place(0, 0, 0, 0, 200f, 40f);
            (_menu.displayText.FontSize, _menu.displayText.Bold) = (24f, true);
            // Both panels begin shown, so start has to hide the one that does not apply.
            _menu.infoContainer = FixtureScenes.Panel(scene, "EntryPanel", true);
            _menu.infoCollected = FixtureScenes.Panel(scene, "NamePanel", true);
        }, "ModeSelection");
    }

    [Fact]
    public void A_stored_name_is_shown_at_start_without_the_entry_panel()
    {
        _game.Prefs.SetString("NameCollected", "Ana");
        _game.Start();
        Assert.True(_menu.infoCollected.ActiveSelf);
        Assert.False(_menu.infoContainer.ActiveSelf);
        Assert.Equal("Ana", _menu.displayText.text);
        Assert.Equal("Ana", _menu.loadSavedFieldInfo);
        Assert.Contains("Ana", _game.Log.Lines);
    }

    [Fact]
    public void Without_a_stored_name_the_entry_panel_shows_and_an_empty_input_changes_nothing()
    {
        _game.Start();
        Assert.False(_menu.infoCollected.ActiveSelf);
        Assert.True(_menu.infoContainer.ActiveSelf);

        _menu.nameCollector.text = "";
        _menu.CollectedInfo();
        _game.Host.Frame();

        Assert.False(_game.Prefs.HasKey("NameCollected"));
        Assert.False(_menu.infoCollected.ActiveSelf);
        Assert.True(_menu.infoContainer.ActiveSelf);
        // "(none)" comes from the fixture: neither start without a stored name nor an empty input
        // touches the shown text.
        Assert.Equal("(none)", _menu.displayText.text);
    }

    /// <summary>
    /// Each name has to fit the 200 wide box, since a wider one would be cut and no longer equal
    /// what was typed. The single space is here because only an empty input is refused; a blank one
    /// counts as a name and is not trimmed.
    /// </summary>
    public static TheoryData<string> TypedNames => new()
    {
        "Ana",
        " ",
        new string('W', 8),         // the widest letters: eight fill the box
        new string('i', 20),
        // Control characters are drawn, and so measured, as the replacement glyph: a few fit.
        "tab\tx\u0001\u0007",
        "Zoë 🏎",
    };

    [Theory]
    [MemberData(nameof(TypedNames))]
    public void A_typed_name_is_stored_and_shown_exactly_as_typed(string typed)
    {
        _game.Start();
        // One call has to bring the text unchanged to four places: the preference, the shown text
        // and the two fields checked below.
        _menu.nameCollector.text = typed;
        _menu.CollectedInfo();

        Assert.Equal(typed, _game.Prefs.GetString("NameCollected", null));
        Assert.Equal(typed, _menu.displayText.text);
        Assert.Equal(typed, _menu.fieldInfo);
        Assert.Equal(typed, _menu.savedFieldInfo);
        Assert.False(_menu.infoContainer.ActiveSelf);
        Assert.True(_menu.infoCollected.ActiveSelf);
    }

    [Fact]
    public void A_name_set_by_code_wider_than_the_box_is_stored_cut()
    {
        _game.Start();
        _menu.nameCollector.text = new string('W', 300);
        _menu.CollectedInfo();
        string stored = _game.Prefs.GetString("NameCollected", null);
        // The 300 letters are cut to the 8 that fit, the same count that passes uncut in
        // TypedNames.
        Assert.Equal(new string('W', 8), stored);
        Assert.Equal(stored, _menu.displayText.text);
    }

    [Fact]
    public void A_stored_name_wider_than_the_box_is_cut_when_read_and_logged()
    {
        _game.Prefs.SetString("NameCollected", new string('x', 1_000_000));
        _game.Start();
        string shown = _menu.displayText.text;
        // Eight of the widest letters fit, so at least eight x do as well. The range avoids tying
        // the test to the exact width of an x.
        Assert.InRange(shown.Length, 8, 20);
        // The rest is a plain prefix: no dots or other mark is added where the name was cut.
        Assert.Equal(new string('x', shown.Length), shown);
        Assert.Equal(shown, _game.Prefs.GetString("NameCollected", null));   // stored back cut: saves stay small
        // The log line has to give the full length, with thousands separators, and the number of
        // characters kept.
        Assert.Contains(_game.Log.Lines, l => l.Contains("1,000,000 characters") && l.Contains($"first {shown.Length}"));
    }

    [Fact]
    public void Going_on_loads_the_mode_selection_even_without_a_name()
    {
        _game.Start();
        _menu.NextScene();
        _game.Host.Frame();
        Assert.Equal("ModeSelection", _game.SceneName);
    }
}
