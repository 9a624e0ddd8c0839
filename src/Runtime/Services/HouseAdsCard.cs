namespace ThreeLaps.Runtime;

public enum HouseAdsCardKind { None, Interstitial, RewardedVideo }

/// <summary>The controls of a full-screen card that the keyboard and pad move between.</summary>
public enum HouseAdsCardControl { Close, Store }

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

    /// <summary>The control Enter and the pad's A press; the close button until a key moves it.</summary>
    public HouseAdsCardControl Focus { get; internal set; }
    /// <summary>Whether the focus is drawn: after a key or pad button on the card, until the pointer is used.</summary>
    public bool FocusVisible { get; internal set; }

    internal object? Owner { get; set; }

    internal void Clear()
    {
        Kind = HouseAdsCardKind.None;
        Promo = null;
        Elapsed = 0;
        Playing = false;
        RewardEarned = false;
        Focus = HouseAdsCardControl.Close;
        FocusVisible = false;
        Owner = null;
    }
}
