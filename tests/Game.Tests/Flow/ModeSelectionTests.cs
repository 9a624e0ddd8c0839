/*
 * Checks the mode selection screen: its two panels, its three track buttons and the quit question.
 * The fixture starts the scene in the constructor, so each test acts on a ModeSelected whose start
 * has already run. Scene changes are read from the fixture's scene name after a frame, and
 * quitting is read from the device's QuitCalled flag.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Flow;

public sealed class ModeSelectionTests
{
    private ModeSelected _modes;
    private readonly FixtureScenes _game;

    public ModeSelectionTests()
    {
        _game = new FixtureScenes(scene =>
        {
            _modes = scene.CreateObject("Modes").AddComponent<ModeSelected>();
            // Both panels are created shown, so finding them hidden after start proves that start
            // hid them.
            _modes.selectorPanel = FixtureScenes.Panel(scene, "Selector", true);
            _modes.quitPanel = FixtureScenes.Panel(scene, "QuitQuestion", true);
        }, "timeChallenge", "bestTimeAttack", "bestTimeAttackNew");
        _game.Start();
    }

    [Fact]
    public void Both_panels_start_hidden_and_open_and_close_on_their_controls()
    {
        Assert.False(_modes.selectorPanel.ActiveSelf);
        Assert.False(_modes.quitPanel.ActiveSelf);

        _modes.SelectorPanelActivator();
        Assert.True(_modes.selectorPanel.ActiveSelf);
        _modes.CancelPanelActivator();
        Assert.False(_modes.selectorPanel.ActiveSelf);

        _modes.QuitPanelActivator();
        Assert.True(_modes.quitPanel.ActiveSelf);
        _modes.NotQuiting();
        Assert.False(_modes.quitPanel.ActiveSelf);
        Assert.False(_game.Device.QuitCalled);
    }

    /// <summary>
    /// Attributes take only constants, so the operations are passed by name; nameof makes the
    /// compiler catch a renamed method.
    /// </summary>
    [Theory]
    [InlineData(nameof(ModeSelected.LoadTimeChallenge), "timeChallenge")]
    [InlineData(nameof(ModeSelected.LoadBestTimeChallenge), "bestTimeAttack")]
    [InlineData(nameof(ModeSelected.LoadSecondBestTimeChallenge), "bestTimeAttackNew")]
    public void Each_mode_button_loads_its_track_and_stores_nothing(string operation, string scene)
    {
        // GetMethod finds public methods only, and the null argument list means that the operation
        // must take no parameters.
        typeof(ModeSelected).GetMethod(operation)!.Invoke(_modes, null);
        _game.Host.Frame();
        Assert.Equal(scene, _game.SceneName);
        // Catches a preference that was written and not yet saved, whatever its key.
        Assert.False(_game.Prefs.HasUnsavedChanges);
        Assert.False(_game.Prefs.HasKey("SelectedLevel"));
    }

    [Fact]
    public void Confirming_the_quit_question_ends_the_application()
    {
        _modes.QuitPanelActivator();
        _modes.Quit();
        Assert.True(_game.Device.QuitCalled);
    }
}
