using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

// The game's scenes know this script by its lower-case name.
#pragma warning disable CS8981
/// <summary>A turntable that also tells analytics which menu screen the player is on.</summary>
public sealed class rotate : Script
{
    public const float DegreesPerSecond = 20f;

    public IAnalytics tracker;
    /// <summary>1 on the level select; anything else is the paint screen.</summary>
    public int a;

    public override void Start()
    {
        tracker.StartVisit();
        tracker.ScreenView(a == 1 ? "Select level" : "Car Color:2.3");
        tracker.Dispatch();
    }

    public override void Update() => Transform.Rotate(0, DegreesPerSecond * Time.DeltaTime, 0, Space.World);
}
#pragma warning restore CS8981
