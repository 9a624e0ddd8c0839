/*
 * Plays the rating flow in the race scenes under a headless host. The race-ended panel is forced
 * open, RATE US is clicked, and then one of the two answers, all through fed pointer input and not
 * by calling handlers. Both answers must end in the main menu, but the store answer also sets the
 * "rate" preference and opens a URL on the headless device.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Race;

/// <summary>RATE US on the race-ended panel of every level race, pressed with the pointer as a player would.</summary>
public sealed class RaceRatingTests
{
    public static TheoryData<string, string, bool> Answers => new()
    {
        // race scene, answer pressed on the rating panel, whether it goes by way of the store
        { "1", "RateNowButton", true },
        { "1", "NoThanksButton", false },
        { "2", "NoThanksButton", false },
        { "3", "RateNowButton", true },
        { "5", "NoThanksButton", false },
        { "6", "RateNowButton", true },
        { "7", "NoThanksButton", false },
        { "8", "RateNowButton", true },
        { "9", "NoThanksButton", false },
        { "10", "RateNowButton", true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Rate_us_opens_the_rating_panel_and_either_answer_leads_to_the_main_menu(string sceneName, string answer, bool toStore)
    {
        var log = GameLog.Silent();
        var services = GameServices.Headless(log);
        var device = (HeadlessDevice)services.Device;
        var prefs = Preferences.InMemory();
        RaceScene race = null;
        // An almost empty scene is enough, since the test checks just the name of the scene it
        // lands in.
        var catalogue = new SceneCatalogue().Add("MainMenu", s => s.CreateObject("stand-in main menu"));
        // The callback hands over the race when its scene is built, so the variable is null until
        // Boot has run.
        RaceScenes.AddTo(catalogue, r => race = r);
        var host = new HeadlessHost(catalogue, prefs, log, services).Boot(sceneName);
        host.Frame();
        // The race is over: its panel is up.
        race.Hud.RaceEndedPanel.SetActive(true);
        host.Frame();

        var panel = race.Rating.ratePanel;
        Assert.False(panel.ActiveSelf);
        Click(host, race.Hud.RateButton.SceneObject);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(sceneName, host.Scene.Name);

        Click(host, panel.Transform.Find("Card/" + answer).SceneObject);
        Assert.Equal("MainMenu", host.Scene.Name);
        Assert.Equal(toStore ? 1 : 0, prefs.GetInt("rate", 0));
        Assert.Equal(toStore ? 1 : 0, device.OpenedUrls.Count);
    }

    private static void Click(HeadlessHost host, SceneObject o)
    {
        var rect = o.GetComponent<UiRect>().WorldRect;
        // Aims at the middle of the rectangle: X 100 with width 40 gives 120. Press and release
        // get a frame each so the interface sees both, and the last feed leaves the pointer idle
        // for the next click.
        var at = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var input = host.Engine.Input;
        input.FeedPointer(at, true, true, false);
        host.Frame();
        input.FeedPointer(at, false, false, true);
        host.Frame();
        input.FeedPointer(at, false, false, false);
    }
}
