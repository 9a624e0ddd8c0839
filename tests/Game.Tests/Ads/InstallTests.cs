/*
 * Checks that HouseAds.Install merges the shipped identifiers with the player's ads.json and puts
 * the service both where scripts reach it and among the overlays. Each test works in a temporary
 * folder, deleted in Dispose.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Ads;

public sealed class InstallTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ads-install").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_game_gets_the_shipped_identifiers_with_the_players_override_and_draws_over_every_scene()
    {
        var paths = DataPaths.Resolve(_dir);
        Directory.CreateDirectory(paths.ConfigDir);
        // Written before Install, which reads it. It names a single field, so the other settings
        // must still come from the shipped file.
        File.WriteAllText(Path.Combine(paths.ConfigDir, "ads.json"), """{"rewardedVideoUnit": "my-own-unit"}""");
        var log = GameLog.Silent().Capture();
        var engine = new Engine(new EngineOptions { Catalogue = new SceneCatalogue().Add("s", _ => { }), Log = log });

        var ads = HouseAds.Install(engine, paths);

        Assert.Same(ads, engine.Services.Ads);
        Assert.Contains(ads, engine.Overlays);
        Assert.Equal("my-own-unit", ads.Settings.RewardedVideoUnit);
        Assert.False(string.IsNullOrEmpty(ads.Settings.ApplicationId)); // from the shipped file
        Assert.StartsWith("https://", ads.Settings.StoreUrl);
        // Set after Install, so the service must ask the engine for its size and not keep an
        // earlier one.
        engine.Ui.ScreenWidth = 1920;
        engine.Ui.ScreenHeight = 1080;
        Assert.Equal((1920, 1080), ads.ScreenSize());
        Assert.Empty(log.Lines);
    }
}
