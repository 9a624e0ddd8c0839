namespace ThreeLaps.Runtime;

public enum HouseAdsCardKind { None, Interstitial, RewardedVideo }

/// <summary>What the full-screen card shows now: the painter draws exactly this.</summary>
public sealed class HouseAdsCard
{
    public HouseAdsCardKind Kind { get; internal set; }
    public bool IsOpen => Kind != HouseAdsCardKind.None;
    public HouseAdsPromo? Promo { get; internal set; }
    /// <summary>Real seconds since the card opened.</summary>
    public float Elapsed { get; internal set; }
    /// <summary>A video has started playing (the first frame after it opened).</summary>
    public bool Playing { get; internal set; }
    /// <summary>A video has played to its end and paid its reward.</summary>
    public bool RewardEarned { get; internal set; }

    /// <summary>Whole seconds left of a video, counting down 5, 4, 3, 2, 1, then 0 at the end; 0 for other cards.</summary>
    public int SecondsLeft => Kind == HouseAdsCardKind.RewardedVideo && !RewardEarned
        ? Math.Max(0, (int)MathF.Ceiling(HouseAdsRewardedVideo.PlaySeconds - Elapsed))
        : 0;

    /// <summary>0..1 of a video played.</summary>
    public float Progress => Kind == HouseAdsCardKind.RewardedVideo ? MathEx.Clamp01(Elapsed / HouseAdsRewardedVideo.PlaySeconds) : 0f;

    /// <summary>Interstitials offer the store at once; a video only on its end card.</summary>
    public bool ShowsStoreButton => Kind == HouseAdsCardKind.Interstitial || (Kind == HouseAdsCardKind.RewardedVideo && RewardEarned);

    internal object? Owner { get; set; }

    internal void Clear()
    {
        Kind = HouseAdsCardKind.None;
        Promo = null;
        Elapsed = 0;
        Playing = false;
        RewardEarned = false;
        Owner = null;
    }
}
