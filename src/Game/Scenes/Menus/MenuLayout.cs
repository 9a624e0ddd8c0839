namespace ThreeLaps.Game;

/// <summary>
/// Where the menus' rows sit, in canvas units. The full-width banners take up to about 9% of the window at the top and
/// at the bottom, so nothing that must be read or pressed goes there.
/// </summary>
internal static class MenuLayout
{
    public const float BannerMargin = 72f;
    /// <summary>Centre of the balance bar, down from the top edge.</summary>
    public const float BalanceY = -(BannerMargin + 34f);
    /// <summary>Centre of a screen's title and its hint line, down from the top edge.</summary>
    public const float TitleY = -180f;
    public const float HintY = -225f;
    /// <summary>Centre of the bottom row of buttons, up from the bottom edge.</summary>
    public const float BottomRowY = BannerMargin + 40f;
}
