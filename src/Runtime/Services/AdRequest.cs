namespace ThreeLaps.Runtime;

/// <summary>A request for an advert; it may name test devices.</summary>
public sealed class AdRequest
{
    public AdRequest(IReadOnlyList<string> testDevices) => TestDevices = testDevices ?? Array.Empty<string>();
    public IReadOnlyList<string> TestDevices { get; }
}
