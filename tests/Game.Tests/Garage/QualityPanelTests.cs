/*
 * Checks the quality panel: which level each dropdown entry applies, which entry the panel opens
 * on, and the texts explaining smoothing, reflections and shadows. The constructor builds a scene
 * with the panel, the list and the two scripts, starts it and sets level 3. Most tests then drive
 * the list or the quality service and read the level or the texts back. The theory on smoothing
 * needs none of that scene: it hands its own QualitySettings to the text methods.
 */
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
            // Setting the list's value has to refresh the texts by itself; without this handler
            // the test that only picks an entry would still read the placeholders such as "t?".
            list.OnValueChanged = _ => _explain.setValues();
        });
        _game.Start();
        // No entry offers level 3, so a test can tell an entry that leaves the level alone from
        // entries 1, 2 and 3, which set 0, 5 and 6.
        _game.Services.Quality.SetLevel(3);
    }

    [Theory]
    // level, the window's samples (-1: no window), smoothing withheld by the window: the texture line, the note, the samples drawn with
    [InlineData(0, -1, false, "Low", "", 0)]
    [InlineData(3, -1, false, "Smooth", "", 0)]
    [InlineData(5, -1, false, "Smooth, 4× edges", "", 4)]
    [InlineData(6, -1, false, "Smooth, 8× edges", "", 8)]
    [InlineData(6, 4, false, "Smooth, 4× edges", "", 4)]    // raylib's one hint gives the window 4 whatever the level asks
    [InlineData(4, 4, false, "Smooth, 4× edges", "", 4)]
    [InlineData(3, 4, false, "Smooth", "", 0)]              // a level without smoothing switches it off
    [InlineData(6, 0, false, "Smooth", ValueChange.NextStartNote, 0)]   // the game started at a level without it
    [InlineData(5, 0, true, "Smooth", ValueChange.SoftwareGlNote, 0)]
    [InlineData(3, 0, true, "Smooth", "", 0)]               // a level without smoothing has nothing to withhold
    public void The_texture_line_says_how_edges_are_really_smoothed(int level, int windowSamples, bool withheld, string texture, string note, int samples)
    {
        // A row's -1 becomes null, which differs from 0: at level 6 null gives 8 samples and no
        // note, while 0 gives none and the next-start note.
        var settings = new QualitySettings
        {
            AntiAliasingWithheld = withheld ? "software GL renderer 'llvmpipe'" : null,
            WindowSamples = windowSamples < 0 ? null : windowSamples,
        };
        var q = QualitySettings.Levels[level];
        // Text, note and sample count are compared together because they must agree: a line saying
        // "4× edges" has to go with 4 samples.
        Assert.Equal((texture, note, samples), (ValueChange.TextureText(q, settings), ValueChange.EdgesNote(q, settings), settings.AntiAliasingOf(q)));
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
        // The entry is chosen after showSetting, which itself moves the list to the entry of the
        // level in use. Entry 0 is the prompt, so applying it keeps level 3 yet still closes the
        // panel.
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
        // Level 6 is the highest, so 7 is the first value outside the list; it must throw and not
        // be clamped.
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
        // The literals in the rows are checked again against the level's own flags, so a change to
        // the level table cannot leave the texts behind. The unwrap holds because the rows use
        // only entries that name a level.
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
        // The level is set on the service, past the panel, so showSetting must look it up there: 5
        // selects entry 2, while 3 matches no entry and falls back to 0.
        _game.Services.Quality.SetLevel(level);
        _quality.showSetting();
        Assert.Equal(entry, _quality.set.value);
        Assert.Equal(texture, _explain.texture.text);
        Assert.Equal(QualitySettings.Levels[level].Shadows ? "Yes" : "No", _explain.shadow.text);
    }
}
