using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Pause;

/// <summary>The leave question of level 1's real race, asked from the pause menu, with and without a stake on the race.</summary>
public sealed class StakeWarningTests
{
    public static TheoryData<int, int?, string> Stakes => new()
    {
        // "Online", "Prize" | the warning under the question (null: none shown)
        { 1, 200, "Your stake of 100 coins is lost if you leave." },
        { 1, null, StakeLossWarning.StakeLostText },
        { 0, 200, null },   // a prize left over from an earlier stake race does not make this one
        { 0, null, null },
    };

    [Theory]
    [MemberData(nameof(Stakes))]
    public void Leaving_a_stake_race_from_the_pause_menu_says_the_stake_is_lost(int online, int? prize, string warning)
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("Online", online);
        if (prize is int p) prefs.SetInt("Prize", p);
        prefs.SetInt("Coins", 40);
        RaceScene race = null;
        var catalogue = new SceneCatalogue().Add("MainMenu", s => s.CreateObject("stand-in main menu"));
        RaceScenes.AddTo(catalogue, r => race = r);
        var host = new HeadlessHost(catalogue, prefs, GameLog.Silent()).Boot("1");
        host.Frames(2);

        race.Pause.PauseButton.Click();
        race.Pause.MainMenuButton.Click();
        host.Frame();
        Assert.True(race.Pause.ConfirmationPanel.ActiveInHierarchy);
        var line = race.Pause.ConfirmationPanel.Transform.Find("Box/StakeWarning").SceneObject;
        Assert.Equal(warning != null, line.ActiveInHierarchy);
        if (warning != null) Assert.Equal(warning, line.GetComponent<Text>().text);

        // Leaving still costs nothing more and gives nothing back.
        race.Pause.LeaveButton.Click();
        host.Frame();
        Assert.Equal("MainMenu", host.Scene.Name);
        Assert.Equal(40, prefs.GetInt("Coins", -1));
    }
}
