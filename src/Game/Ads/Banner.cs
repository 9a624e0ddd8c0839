using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The bottom banner, requested at every start of a scene that holds it.</summary>
public sealed class Banner : BannerPlacement
{
    public static IBannerView bannerView { get => RaceState.Current.BottomBanner; set => RaceState.Current.BottomBanner = value; }

    public override void Start() => bannerView = Request(bannerView, s => s.BottomBannerUnit, AdPosition.Bottom);
}
