/*
 * Tests the static checkpoint list and the progress number that a checkpoint works out when a car
 * passes. That number is the checkpoint's ID plus the checkpoint total times the car's lap count;
 * it is stored per car, logged, and added to equal entries of valuesToCompare. Lap counters must
 * be set before the checkpoints are made, and magnitudes before the first frame. Some tests move
 * cars through real trigger volumes, while others call OnTriggerEnter directly to leave physics
 * out. Each log check goes through Progress.
 */
using System.Numerics;
using ThreeLaps.Runtime;
using static ThreeLaps.Game.Tests.Track.TrackFixture;

namespace ThreeLaps.Game.Tests.Track;

public sealed class CheckpointTests
{
    /// <summary>
    /// Handed to the host by the tests that read Progress, so that whatever the scene logs can be
    /// inspected afterwards.
    /// </summary>
    private readonly GameLog _log = GameLog.Silent().Capture();

    /// <summary>The progress numbers written so far, without the runtime's own lines.</summary>
    private IEnumerable<string> Progress => _log.Lines.Where(l => l.Length > 0 && l.All(char.IsDigit));

    /// <summary>
    /// Corners in driving order, each side 100 long. With four checkpoints they fall on the
    /// corners, so the third is at (100, 0, 100).
    /// </summary>
    private static readonly Vector3[] Square = { new(0, 0, 0), new(0, 0, 100), new(100, 0, 100), new(100, 0, 0) };

    [Fact]
    public void The_list_holds_the_active_objects_below_it_in_hierarchy_order()
    {
        CheckpointsMarkers markers = null;
        HeadlessHost.ForScene("list", scene =>
        {
            var root = scene.CreateObject("Checkpoints");
            markers = root.AddComponent<CheckpointsMarkers>();
            scene.CreateObject("A", root);
            var hidden = scene.CreateObject("B", root);
            scene.CreateObject("B1", hidden);
            // Switching B off also takes out B1, which is active itself but has an inactive
            // parent.
            hidden.SetActive(false);
            var c = scene.CreateObject("C", root);
            scene.CreateObject("C1", c);
            scene.CreateObject("D", root);
        }).Frame();

        // The root is not in its own list, and C1 comes before D because children are visited
        // before the next sibling.
        Assert.Equal(new[] { "A", "C", "C1", "D" }, CheckpointsMarkers.checkpointNodes.Select(n => n.Name));
        Assert.Equal(new[] { 0, 1, 2, 3 }, markers.checkpointIdToInt);
        Assert.Equal(4, CheckpointsMarkers.totalCheckPoints);
    }

    [Fact]
    public void An_empty_list_keeps_the_count_and_a_scene_without_one_keeps_the_old_list()
    {
        // One game going from scene to scene: the list lives across them.
        var host = new HeadlessHost(new SceneCatalogue()
            .Add("first", scene => CheckpointsPrefab.Place(scene, Square, 5))
            .Add("bare", scene => scene.CreateObject("Nothing"))
            .Add("empty", scene => scene.CreateObject("Checkpoints").AddComponent<CheckpointsMarkers>()));
        // Runs the new scene for two frames before the caller looks at the static list, which
        // belongs to no single scene.
        void Visit(string scene)
        {
            host.Engine.Scenes.LoadScene(scene);
            host.Frame();
            host.Frame();
        }
        host.Boot("first").Frame();
        var first = CheckpointsMarkers.checkpointNodes;
        Assert.Equal(5, first.Count);

        Visit("bare");
        // Same rather than Equal: with no list component in the scene, the very same list object
        // must still be there.
        Assert.Same(first, CheckpointsMarkers.checkpointNodes);

        Visit("empty");
        Assert.Empty(CheckpointsMarkers.checkpointNodes);
        // The list is replaced by an empty one, but the total is not set to 0 and still holds the
        // 5 from the first scene.
        Assert.Equal(5, CheckpointsMarkers.totalCheckPoints);
    }

    [Fact]
    public void Placed_checkpoints_find_themselves_and_log_progress_as_cars_pass()
    {
        BoxCollider player = null, opponent = null;
        var host = HeadlessHost.ForScene("race", scene =>
        {
            // Different lap counts for the two cars make their numbers differ, which shows that
            // each car is matched with its own counter.
            LapComplete.lapdone_Human = 2;
            LapComplete.lapdone_AI1 = 3;
            CheckpointsPrefab.Place(scene, Square, 4);
            player = Car(scene, "playerCar", new Vector3(-50, 0, -50));
            opponent = Car(scene, "AI_1", new Vector3(-50, 0, 50));
        }, log: _log);
        // Made at scene load: later changes to the lap counters are not seen.
        LapComplete.lapdone_Human = 9;
        host.Frame(0.02f);

        var checkpoints = host.Scene.Find("Checkpoints").GetComponentsInChildren<CarPosition>();
        Assert.Equal(new[] { 1, 2, 3, 4 }, checkpoints.Select(c => c.checkpointID));
        Assert.All(checkpoints, c => Assert.Equal(4, c.totalCheckpointInGame));

        // The third checkpoint stands at (100, 0, 100), halfway round the square.
        player.Transform.Position = new Vector3(100, 0, 100);
        // Half a unit further on, still inside the same checkpoint, so both cars enter it in one
        // frame.
        opponent.Transform.Position = new Vector3(100, 0, 100.5f);
        host.Frame(0.02f);

        var third = checkpoints[2];
        // ID 3 plus 4 checkpoints times 2 laps is 11; the opponent's 3 laps make it 15.
        Assert.Equal(3 + 4 * 2, third.humanpositionMAgnitude);
        Assert.Equal(3 + 4 * 3, third.AI1positionMAgnitude);
        // Sorted, because the order in which the two cars trigger the checkpoint is not part of
        // the test.
        Assert.Equal(new[] { "11", "15" }, Progress.OrderBy(l => l));
    }

    [Theory]
    // Scene-data magnitudes, then the pass (tag, lap), and the list after it.
    [InlineData(new[] { 7, 3, 7, 0 }, "playerCar", 1, new[] { 14, 14, 3, 0 })]  // p = 3 + 4 × 1 = 7 doubles both sevens
    [InlineData(new[] { 7, 3, 7, 0 }, "AI_2", 2, new[] { 7, 7, 3, 0 })]        // p = 11 matches nothing
    [InlineData(new[] { 11, 0, 0, 0 }, "AI_3", 2, new[] { 22, 0, 0, 0 })]
    public void A_pass_adds_its_number_to_the_entries_equal_to_it(int[] magnitudes, string tag, int lap, int[] expected)
    {
        CarPosition third = null;
        Collider car = null;
        var host = HeadlessHost.ForScene("values", scene =>
        {
            // All four counters get the same lap, so the expected number does not depend on the
            // tag. They are set before Place because the checkpoints take them when they are made.
            LapComplete.lapdone_Human = LapComplete.lapdone_AI1 = LapComplete.lapdone_AI2 = LapComplete.lapdone_AI3 = lap;
            CheckpointsPrefab.Place(scene, Square, 4);
            third = scene.Find("Checkpoint 3").GetComponent<CarPosition>();
            (third.humanpositionMAgnitude, third.AI1positionMAgnitude, third.AI2positionMAgnitude, third.AI3positionMAgnitude) =
                (magnitudes[0], magnitudes[1], magnitudes[2], magnitudes[3]);
            car = Tagged(scene, tag);
        }, log: _log);
        host.Frame();
        // The first frame copies the four magnitudes into the list, highest first, so its
        // positions no longer stand for particular cars.
        Assert.Equal(magnitudes.OrderByDescending(v => v), third.valuesToCompare);

        third.OnTriggerEnter(car);
        // In the second row 11 is nowhere in the list afterwards: a pass changes equal entries but
        // does not insert its own number.
        Assert.Equal(expected, third.valuesToCompare);
        Assert.Equal((3 + 4 * lap).ToString(), Progress.Single());
    }

    [Fact]
    public void A_checkpoint_missing_from_its_list_keeps_its_number_and_still_logs()
    {
        CarPosition lost = null;
        Collider player = null;
        var host = HeadlessHost.ForScene("lost", scene =>
        {
            // Made by hand, it takes the list as it stands at load: the empty one, so it cannot find itself.
            var root = scene.CreateObject("Checkpoints");
            root.AddComponent<CheckpointsMarkers>();
            lost = scene.CreateObject("Checkpoint", root).AddComponent<CarPosition>();
            lost.checkpointID = 0;
            player = Tagged(scene, "playerCar");
        }, log: _log);
        host.Frame();
        // By now the static list has one entry, yet the checkpoint still holds the total of 0 it
        // took when it was made.
        Assert.Single(CheckpointsMarkers.checkpointNodes);
        Assert.Equal((0, 0), (lost.checkpointID, lost.totalCheckpointInGame));

        // p = 0: the zero entries stay at zero.
        lost.OnTriggerEnter(player);
        // With ID 0 and a total of 0, the lap count is multiplied away and the number is 0 on any
        // lap.
        Assert.Equal(0, lost.humanpositionMAgnitude);
        Assert.Equal(new[] { 0, 0, 0, 0 }, lost.valuesToCompare);
        Assert.Equal("0", Progress.Single());
    }

    [Fact]
    public void Other_tags_pass_unnoticed()
    {
        CarPosition checkpoint = null;
        Collider other = null;
        HeadlessHost.ForScene("other", scene =>
        {
            checkpoint = CheckpointsPrefab.Place(scene, Square, 2).SceneObject.Transform.GetChild(0).SceneObject.GetComponent<CarPosition>();
            // The tag lacks the underscore of AI_1, so it matches no car and the pass neither logs
            // nor changes the list.
            other = Tagged(scene, "AI1");
        }, log: _log).Frame();

        checkpoint.OnTriggerEnter(other);
        Assert.Empty(Progress);
        Assert.Equal(new[] { 0, 0, 0, 0 }, checkpoint.valuesToCompare);
    }
}
