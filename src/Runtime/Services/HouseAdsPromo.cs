namespace ThreeLaps.Runtime;

/// <summary>What the painter draws beside a promo's words.</summary>
public enum HouseAdsArt { Car, Track, Stopwatch, Coins, Paint }

/// <summary>One of our own promotions, as the house service shows it: words, a picture kind and two colours. The game supplies them.</summary>
public sealed record HouseAdsPromo(string Title, string Tagline, HouseAdsArt Art, Color Base, Color Accent)
{
    /// <summary>What a service shows before the game has given it promos of its own: the frame without words.</summary>
    public static readonly HouseAdsPromo Plain = new("", "", HouseAdsArt.Car, new Color(0.2f, 0.2f, 0.24f), new Color(0.85f, 0.85f, 0.9f));
}
