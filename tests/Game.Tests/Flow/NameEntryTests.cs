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
        Assert.Equal("(none)", _menu.displayText.text);
    }

    public static TheoryData<string> TypedNames => new()
    {
        "Ana",
        " ",
        new string('W', 300),
        "tab\there\u0001bell\u0007",
        "Zoë 🏎",
    };

    [Theory]
    [MemberData(nameof(TypedNames))]
    public void A_typed_name_is_stored_and_shown_exactly_as_typed(string typed)
    {
        _game.Start();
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
    public void Going_on_loads_the_mode_selection_even_without_a_name()
    {
        _game.Start();
        _menu.NextScene();
        _game.Host.Frame();
        Assert.Equal("ModeSelection", _game.SceneName);
    }
}
