namespace ThreeLaps.Runtime;

/// <summary>Keeps every call in memory; the fake for tests and the headless default.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Calls { get; } = new();
    public void StartVisit() => Calls.Add("visit");
    public void ScreenView(string name) => Calls.Add("screen:" + name);
    public void Event(string category, string action) => Calls.Add($"event:{category}|{action}");
    public void Dispatch() => Calls.Add("dispatch");
}
