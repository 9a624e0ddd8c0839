/*
 * Tests how cars are scored and ranked against each other. Build makes a scene with one waypoint,
 * a row of cars and a manager, then writes the static LastWaypoint fields and runs a frame, in
 * which the cars copy those fields. The tests read single cars through Score and ranks through the
 * manager. Progress is shared, so the cars of one test differ only in distance.
 */
using System.Numerics;
using ThreeLaps.Runtime;
using static ThreeLaps.Game.Tests.Track.TrackFixture;

namespace ThreeLaps.Game.Tests.Track;

public sealed class CarRankTests
{
    private HeadlessHost _host;
    private SceneObject _waypoint;
    private readonly List<SceneObject> _cars = new();
    private WaypointManagerScript _manager;

    /// <summary>Cars standing at the given distances along +z from the waypoint passed last.</summary>
    private void Build(params float[] distances) => Build((0, 1), distances);

    /// <summary>As <see cref="Build(float[])"/>, with the shared waypoint counter at <paramref name="progress"/>.</summary>
    private void Build((int waypoint, int lap) progress, params float[] distances)
    {
        _host = HeadlessHost.ForScene("ranks", scene =>
        {
            _waypoint = scene.CreateObject("Waypoint 1");
            _waypoint.Tag = "1";
            for (int i = 0; i < distances.Length; i++)
            {
                var car = scene.CreateObject("Car " + i);
                car.Transform.Position = new Vector3(0f, 0f, distances[i]);
                car.AddComponent<CarWaypoint>();
                _cars.Add(car);
            }
            _manager = scene.CreateObject("Manager").AddComponent<WaypointManagerScript>();
            _manager.carObjects = _cars.ToArray();
        });
        // Static fields, so each build sets them anew, and before the frame below because the cars
        // take their progress from them there.
        LastWaypoint.lastWaypoint = _waypoint;
        (LastWaypoint.currentWayPoint, LastWaypoint.currentLap) = progress;
        _host.Frame();
    }

    private CarWaypoint Score(int i) => _cars[i].GetComponent<CarWaypoint>();

    [Fact]
    public void Scores_add_the_distance_to_weighted_waypoint_and_lap_numbers()
    {
        Build((2, 3), 2.5f);

        var car = Score(0);
        Assert.Equal((2, 3), (car.currentWaypoint, car.currentLap));
        Assert.Same(_waypoint, car.lastWaypoint);
        // 2.5 for the distance, 10 for waypoint 2 and 9 for lap 3 give 21.5.
        Assert.Equal(2.5f + 2 * 5 + 3 * 3, car.GetDistance(), 4);
    }

    [Fact]
    public void Equal_scores_share_a_rank_and_a_slot()
    {
        // One waypoint, no laps: scores 10, 30, 30 and 5.
        Build((1, 0), 5f, 25f, 25f, 0f);

        var all = _manager.allCars;
        // A rank is one more than the number of higher scores: nothing beats a 30, two scores beat
        // the 10 and three beat the 5.
        Assert.Equal(new[] { 3, 1, 1, 4 }, all.Select(c => c.GetCarPosition(all)));

        _manager.update();
        // The slot is the rank minus one, so cars 1 and 2 both go to slot 0, where the later one
        // stays, and slot 1 is left empty.
        Assert.Same(Score(2), _manager.carOrder[0]);
        Assert.Null(_manager.carOrder[1]);
        Assert.Same(Score(0), _manager.carOrder[2]);
        Assert.Same(Score(3), _manager.carOrder[3]);
    }

    [Fact]
    public void The_manager_gathers_each_cars_score_in_order()
    {
        Build(1f, 2f);
        Assert.Equal(new[] { Score(0), Score(1) }, _manager.allCars);
        Assert.Equal(2, _manager.carOrder.Length);
    }

    [Fact]
    public void Initialize_is_overwritten_by_the_next_frame()
    {
        Build((4, 2), 0f);
        var car = Score(0);

        car.Initialize();
        Assert.Equal((0, 0), (car.currentWaypoint, car.currentLap));
        _host.Frame();
        Assert.Equal((4, 2), (car.currentWaypoint, car.currentLap));
    }

    [Fact]
    public void Before_any_waypoint_the_distance_counts_as_nothing()
    {
        Build(40f);
        LastWaypoint.lastWaypoint = null;
        _host.Frame();
        // The 40 units drop out, leaving the default progress of waypoint 0 and lap 1, which
        // scores 3.
        Assert.Equal(0 * 5 + 3 * 1, Score(0).GetDistance());
    }
}
