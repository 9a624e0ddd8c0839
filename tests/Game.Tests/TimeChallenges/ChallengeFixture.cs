using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.TimeChallenges;

/// <summary>The game's scene catalogue with one time challenge booted, and a steady driver that follows the road's middle line.</summary>
internal sealed class ChallengeFixture : IDisposable
{
    public const float Step = GameTime.FixedStep;

    public ChallengeFixture(TimeChallengeCourse course, Preferences prefs = null)
    {
        Prefs = prefs ?? Preferences.InMemory();
        Log = GameLog.Silent().Capture();
        var catalogue = new SceneCatalogue().Add("MainMenu", s => s.CreateObject("stand-in main menu"));
        catalogue.Add(course.SceneName, scene => Parts = TimeChallengeScene.Build(scene, course), RaceState.NewRace);
        Host = new HeadlessHost(catalogue, Prefs, Log);
        Host.Boot(course.SceneName);
        Course = course;
    }

    public HeadlessHost Host { get; }
    public Preferences Prefs { get; }
    public GameLog Log { get; }
    public TimeChallengeCourse Course { get; }
    public TimeChallengeParts Parts { get; private set; }
    public CarRig Player => Parts.Cars[Parts.ChosenCar];
    public float TimeScale => Host.Engine.Time.TimeScale;

    /// <summary>Puts the player's car, standing still, on the middle line at a distance round the lap, and lets physics see it there.</summary>
    public void PlaceCar(float distance)
    {
        var (p, q) = TrackPlacement.Pose(Parts.Track.Line, distance, 0f, 0.1f);
        Player.Root.Transform.SetPositionAndRotation(p, q);
        Player.Body.Velocity = Vector3.Zero;
        Player.Body.AngularVelocity = Vector3.Zero;
        Host.Frames(3, Step);
    }

    /// <summary>Runs the countdown out: the car is released 7 s in.</summary>
    public void RunCountdown() => Host.RunFor(7.2, Step);

    /// <summary>Steers for a point ahead on the middle line and holds a modest speed, like a careful player.</summary>
    public void DriveFor(double seconds, float targetSpeed = 18f)
    {
        double end = Host.Engine.Time.TimeSinceStart + seconds;
        while (Host.Engine.Time.TimeSinceStart < end) DriveFrame(targetSpeed);
    }

    public bool DriveUntil(Func<bool> done, double maxSeconds, float targetSpeed = 18f)
    {
        double end = Host.Engine.Time.TimeSinceStart + maxSeconds;
        while (!done())
        {
            if (Host.Engine.Time.TimeSinceStart >= end) return false;
            DriveFrame(targetSpeed);
        }
        return true;
    }

    private void DriveFrame(float targetSpeed)
    {
        var line = Parts.Track.Line;
        var car = Player.Root.Transform;
        float along = NearestDistance(line, car.Position);
        var aim = line.PointAt(along + 14f);
        var local = car.InverseTransformPoint(aim);
        float steer = Math.Clamp(MathF.Atan2(local.X, local.Z) * 2.2f, -1f, 1f);
        float speed = Vector3.Dot(Player.Body.Velocity, car.Forward);
        float throttle = Math.Clamp((targetSpeed - speed) * 0.25f, -1f, 1f);
        Host.Axis("Horizontal", steer).Axis("Vertical", throttle);
        Host.Frame(Step);
    }

    private static float NearestDistance(Centreline line, Vector3 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < line.Count; i++)
        {
            float d = Vector3.DistanceSquared(line.Point(i), p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best * line.Spacing;
    }

    public void Dispose()
    {
        Host.Engine.Input.ClearAxis(InputAxis.Horizontal);
        Host.Engine.Input.ClearAxis(InputAxis.Vertical);
    }
}
