/*
 * Checks where house banners get their promos: a game set up by GameSetup.CreateRun gives its
 * service the HousePromos list, which the banners take in turn, while a service built on its own
 * falls back to the plain frame.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Ads;

public sealed class HousePromosTests
{
    [Fact]
    public void The_game_made_for_a_run_advertises_its_own_promos_in_turn()
    {
        var dir = Directory.CreateTempSubdirectory("threelaps-promos-").FullName;
        try
        {
            var paths = DataPaths.Resolve(dir);
            var log = GameLog.Silent();
            var engine = GameSetup.CreateRun(ThreeLaps.CommandLine.Parse(new[] { "--headless", "--seconds", "1" }), paths, log, Preferences.InMemory()).Engine;
            var ads = Assert.IsType<HouseAds>(engine.Services.Ads);
            // Makes one banner more than there are promos, so the last one must come round to the
            // first promo again.
            var shown = Enumerable.Range(0, HousePromos.All.Count + 1)
                .Select(i => ((HouseAdsBanner)ads.CreateBanner("unit" + i, BannerSize.Standard, AdPosition.Bottom)).Promo).ToList();
            Assert.Equal(HousePromos.All.Append(HousePromos.All[0]), shown);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_service_no_game_gave_promos_shows_the_plain_frame()
    {
        var ads = new HouseAds(new AdSettings(), GameLog.Silent());
        Assert.Same(HouseAdsPromo.Plain, ((HouseAdsBanner)ads.CreateBanner("unit", BannerSize.Standard, AdPosition.Top)).Promo);
    }
}
