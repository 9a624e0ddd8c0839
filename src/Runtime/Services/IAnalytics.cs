namespace ThreeLaps.Runtime;

/// <summary>Usage analytics: visits, screen views and events. The game only calls it.</summary>
public interface IAnalytics
{
    void StartVisit();
    void ScreenView(string name);
    void Event(string category, string action);
    /// <summary>Sends what is queued now.</summary>
    void Dispatch();
}
