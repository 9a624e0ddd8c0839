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
            list.OnValueChanged = _ => _explain.setValues();
        });
        _game.Start();
        _game.Services.Quality.SetLevel(3);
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
    [InlineData(2, "Normal", "Yes", "No")]
    [InlineData(3, "High", "Yes", "Yes")]
    public void Each_entry_explains_texture_reflection_and_shadow(int entry, string texture, string reflection, string shadow)
    {
        _quality.set.value = entry;
        Assert.Equal((texture, reflection, shadow), (_explain.texture.text, _explain.reflection.text, _explain.shadow.text));
    }

    [Fact]
    public void Entry_0_keeps_the_previous_explanation()
    {
        _quality.set.value = 3;
        _quality.set.value = 0;
        Assert.Equal(("High", "Yes", "Yes"), (_explain.texture.text, _explain.reflection.text, _explain.shadow.text));
    }
}
