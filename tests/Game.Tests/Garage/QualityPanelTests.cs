using ThreeLaps.Game.Tests.Flow;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Garage;

public sealed class QualityPanelTests
{
    private Quality _quality;
    private ValueChange _explain;
    private readonly FixtureScenes _game;

    public QualityPanelTests()
    {
        _game = new FixtureScenes(scene =>
        {
            var panel = FixtureScenes.Panel(scene, "QualityPanel", false);
            var list = scene.CreateObject("QualityList", panel).AddComponent<Dropdown>();
            list.Options.AddRange(new[] { "Choose", "Low", "Normal", "High" });
            _quality = scene.CreateObject("Settings").AddComponent<Quality>();
            _quality.setting = panel;
            _quality.set = list;
            _explain = panel.AddComponent<ValueChange>();
            _explain.list = list;
            _explain.shadow = FixtureScenes.TextBox(scene, "Shadow", "s?");
            _explain.reflection = FixtureScenes.TextBox(scene, "Reflection", "r?");
            _explain.texture = FixtureScenes.TextBox(scene, "Texture", "t?");
            _explain.edgesNote = FixtureScenes.TextBox(scene, "EdgesNote", "n?");
            list.OnValueChanged = _ => _explain.setValues();
        });
        _game.Start();
        _game.Services.Quality.SetLevel(3);
    }

    [Theory]
    // level, edge smoothing withheld by the window: the texture line
    [InlineData(0, false, "Low")]
    [InlineData(3, false, "Smooth")]
    [InlineData(5, false, "Smooth, 4× edges")]
    [InlineData(5, true, "Smooth")]
    [InlineData(3, true, "Smooth")]               // a level without smoothing has nothing to withhold
    public void The_texture_line_says_whether_edges_are_really_smoothed(int level, bool withheld, string expected)
    {
        var settings = new QualitySettings { AntiAliasingWithheld = withheld ? "software GL renderer 'llvmpipe'" : null };
        Assert.Equal(expected, ValueChange.TextureText(QualitySettings.Levels[level], settings));
        // The line under the three says why, only where smoothing was asked for and withheld.
        Assert.Equal(withheld && level == 5 ? ValueChange.SoftwareGlNote : "", ValueChange.EdgesNote(QualitySettings.Levels[level], settings));
        Assert.Equal(withheld ? 0 : QualitySettings.Levels[level].AntiAliasing, settings.AntiAliasingOf(QualitySettings.Levels[level]));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 0)]
    [InlineData(2, 5)]
    [InlineData(3, 6)]
    public void Applying_sets_the_level_of_the_entry_and_always_closes_the_panel(int entry, int level)
    {
        _quality.showSetting();
        Assert.True(_quality.setting.ActiveSelf);
        _quality.set.value = entry;
        _quality.applySetting();
        Assert.Equal(level, _game.Services.Quality.Level);
        Assert.False(_quality.setting.ActiveSelf);
    }

    [Fact]
    public void A_level_argument_sets_that_level_and_a_level_outside_the_list_is_a_configuration_fault()
    {
        _quality.qualityLevel(2);
        Assert.Equal(2, _game.Services.Quality.Level);
        Assert.Throws<ArgumentOutOfRangeException>(() => _quality.qualityLevel(7));
    }

    [Theory]
    [InlineData(1, "Low", "No", "No")]
    [InlineData(2, "Smooth, 4× edges", "Yes", "Yes")]     // level 5 draws shadows: the text says so
    [InlineData(3, "Smooth, 8× edges", "Yes", "Yes")]
    public void Each_entry_explains_what_its_level_does(int entry, string texture, string reflection, string shadow)
    {
        _quality.set.value = entry;
        Assert.Equal((texture, reflection, shadow), (_explain.texture.text, _explain.reflection.text, _explain.shadow.text));
        var level = QualitySettings.Levels[Quality.LevelOfEntry(entry)!.Value];
        Assert.Equal(level.Shadows ? "Yes" : "No", _explain.shadow.text);
        Assert.Equal(level.Reflections ? "Yes" : "No", _explain.reflection.text);
    }

    [Theory]
    [InlineData(0, 1, "Low")]
    [InlineData(5, 2, "Smooth, 4× edges")]
    [InlineData(6, 3, "Smooth, 8× edges")]
    [InlineData(3, 0, "Smooth")]      // a level the list does not offer: the prompt, explaining the level in use
    public void The_panel_opens_on_the_entry_of_the_level_in_use_with_its_texts(int level, int entry, string texture)
    {
        _quality.set.value = 3;           // whatever it showed last time
        _game.Services.Quality.SetLevel(level);
        _quality.showSetting();
        Assert.Equal(entry, _quality.set.value);
        Assert.Equal(texture, _explain.texture.text);
        Assert.Equal(QualitySettings.Levels[level].Shadows ? "Yes" : "No", _explain.shadow.text);
    }
}
