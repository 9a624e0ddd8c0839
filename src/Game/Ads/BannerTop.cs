using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The top banner; the loading screen hides it once its bar is full.</summary>
public sealed class BannerTop : BannerPlacement
{
    public static IBannerView bannerView { get => RaceState.Current.TopBanner; set => RaceState.Current.TopBanner = value; }

    public override void Start() => bannerView = Request(bannerView, s => s.TopBannerUnit, AdPosition.Top);
}
