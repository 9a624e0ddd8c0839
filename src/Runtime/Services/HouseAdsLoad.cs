namespace ThreeLaps.Runtime;

/// <summary>A load in flight: it takes a moment of real time, then succeeds or fails as the service decides.</summary>
internal sealed class HouseAdsLoad
{
    private float _remaining;

    public bool Pending { get; private set; }

    public void Begin(float seconds)
    {
        Pending = true;
        _remaining = MathF.Max(seconds, 0f);
    }

    public void Cancel() => Pending = false;

    /// <summary>True on the one tick at which the load finishes.</summary>
    public bool Tick(float realDeltaSeconds)
    {
        if (!Pending) return false;
        _remaining -= realDeltaSeconds;
        if (_remaining > 0f) return false;
        Pending = false;
        return true;
    }
}
