using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The end-of-race rating panel: RATE US on the race-ended panel opens it, and either of its answers leads back to the
/// main menu (the rating one by way of the store page).
/// </summary>
internal static class RaceRatingPanel
{
    /// <summary>Over the race-ended panel that opens it.</summary>
    public const int SortOrder = RaceHud.EndPanelSortOrder + 1;

    public static RateScript Build(Scene scene, RaceHud hud)
    {
        var canvas = MenuPrefabs.Canvas(scene, "RaceRatingCanvas", SortOrder);
        var rate = canvas.SceneObject.AddComponent<RateScript>();
        rate.ratePanel = MenuPrefabs.Modal(canvas, "RatePanel", "ENJOYING THREE LAPS?",
            "A rating on the store helps us make more tracks.\nEither answer takes you back to the main menu.", 680f, 340f);
        var card = MenuPrefabs.CardOf(rate.ratePanel);
        MenuPrefabs.Button(card, "RateNowButton", "RATE NOW", UiSpot.Bottom(-130f, 62f, 230f, 70f), rate.playStoreWin, MenuPalette.Go);
        MenuPrefabs.Button(card, "NoThanksButton", "NO THANKS", UiSpot.Bottom(130f, 62f, 230f, 70f), rate.hidePanelWin, MenuPalette.Quiet);
        hud.RateButton.OnClick = rate.showRate;
        return rate;
    }
}
