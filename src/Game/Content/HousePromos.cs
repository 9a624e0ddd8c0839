/*
 * Holds a fixed table of advert entries, each joining two lines of text to an art kind and two
 * colours; it is built once, when the class is initialised, and shared by its readers.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The game's own promotions, shown by the house advertising service in turn: its cars, levels and modes.</summary>
public static class HousePromos
{
    /// <summary>
    /// The texts are plain literals tied to no game data, so a claim such as "Three laps" or "Win
    /// double" has to be edited here by hand when the game changes.
    /// </summary>
    public static readonly IReadOnlyList<HouseAdsPromo> All = new[]
    {
        new HouseAdsPromo("COMET GT - NEW IN THE GARAGE", "Candy red, twin stripes, all torque.", HouseAdsArt.Car, new Color(0.55f, 0.05f, 0.08f), new Color(1f, 0.78f, 0.2f)),
        new HouseAdsPromo("LEVEL 3: HARBOUR NIGHTS", "Three laps under the dock lights.", HouseAdsArt.Track, new Color(0.05f, 0.12f, 0.32f), new Color(0.35f, 0.85f, 1f)),
        new HouseAdsPromo("TIME CHALLENGE", "Beat your best lap. Then beat it again.", HouseAdsArt.Stopwatch, new Color(0.1f, 0.3f, 0.12f), new Color(0.7f, 1f, 0.3f)),
        new HouseAdsPromo("ONLINE STAKES", "Stake your coins. Win double.", HouseAdsArt.Coins, new Color(0.3f, 0.16f, 0.02f), new Color(1f, 0.85f, 0.1f)),
        new HouseAdsPromo("PAINT SHOP", "Any colour you like. Make your car yours.", HouseAdsArt.Paint, new Color(0.28f, 0.05f, 0.35f), new Color(1f, 0.45f, 0.85f)),
    };
}
