/*
 * Checks the race values the game reads and writes like plain statics but which belong to one
 * engine: which of them a new race starts again, and that engines do not share them. Shared, Leave
 * and Read are tied together by the names in the table, so a new value needs a row and an arm in
 * both switches. The tests rely on a static reaching the engine last built or stepped on the
 * current thread.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Race;

public sealed class RaceStateTests
{
    /// <summary>
    /// Only the race scene is registered with RaceState.NewRace, so loading the menu shows that a
    /// scene change alone resets nothing.
    /// </summary>
    private static HeadlessHost Game() => new HeadlessHost(new SceneCatalogue()
        .Add("menu", s => s.CreateObject("Menu"))
        .Add("race", s => s.CreateObject("Track"), RaceState.NewRace)).Boot("menu");

    private static void Load(HeadlessHost host, string scene)
    {
        host.Engine.Scenes.LoadScene(scene);
        host.Frame();
    }

    /// <summary>Each shared value: how to give it a value a race leaves behind, how to read it, and whether a new race starts it again.</summary>
    public static TheoryData<string, bool> Shared => new()
    {
        { "lap count", true }, { "clock", true }, { "finish order", true }, { "raced car", true },
        { "opponent lap counts", false }, { "garage car", false }, { "loading target", false }, { "waypoint lap", false }, { "checkpoints", false },
    };

    /// <summary>
    /// Each value set here must differ from a fresh engine's, or the test could not tell a reset
    /// from a value kept. A name without a case of its own falls to the checkpoint count.
    /// </summary>
    private static void Leave(string what)
    {
        switch (what)
        {
            case "lap count": LapComplete.lapdone_Human = 4; break;
            case "clock": (LapTimeManager.MinuteCount, LapTimeManager.SecondCount, LapTimeManager.MilliCount, LapTimeManager.rawTime) = (1, 2, 3f, 62.3f); break;
            case "finish order": (LapCompleteHuman.index, LapCompleteHuman.position[0]) = (2, "AI_2"); break;
            case "raced car": CarSwitchScript.index = 3; break;
            case "opponent lap counts": LapComplete.lapdone_AI2 = 3; break;
            case "garage car": SelectCar.index = 2; break;
            case "loading target": (LoadingScript.play, LoadingScript.scene) = (1, "5"); break;
            case "waypoint lap": LastWaypoint.currentLap = 3; break;
            default: CheckpointsMarkers.totalCheckPoints = 7; break;
        }
    }

    /// <summary>
    /// Values made of several fields are joined into one string, so a reset that misses one of them
    /// shows: the finish order left behind reads "2 AI_2".
    /// </summary>
    private static string Read(string what) => what switch
    {
        "lap count" => $"{LapComplete.lapdone_Human}",
        "clock" => $"{LapTimeManager.MinuteCount} {LapTimeManager.SecondCount} {LapTimeManager.MilliCount} {LapTimeManager.rawTime}",
        "finish order" => $"{LapCompleteHuman.index} {LapCompleteHuman.position[0]}",
        "raced car" => $"{CarSwitchScript.index}",
        "opponent lap counts" => $"{LapComplete.lapdone_AI2}",
        "garage car" => $"{SelectCar.index}",
        "loading target" => $"{LoadingScript.play} {LoadingScript.scene}",
        "waypoint lap" => $"{LastWaypoint.currentLap}",
        _ => $"{CheckpointsMarkers.totalCheckPoints}",
    };

    [Theory]
    [MemberData(nameof(Shared))]
    public void Building_a_race_scene_starts_the_race_counters_again_and_keeps_what_the_game_carries(string what, bool startsAgain)
    {
        var host = Game();
        string first = Read(what);
        Leave(what);
        string left = Read(what);
        // Guards the test itself: if Leave changed nothing, both outcomes below would look alike.
        Assert.NotEqual(first, left);

        Load(host, "race");
        Assert.Equal(startsAgain ? first : left, Read(what));
        // The menu in between changes nothing; the next race starts again as the first did.
        Leave(what);
        Load(host, "menu");
        Assert.Equal(left, Read(what));
        Load(host, "race");
        Assert.Equal(startsAgain ? first : left, Read(what));
    }

    [Fact]
    public void Engines_side_by_side_keep_their_own_values()
    {
        var a = Game();
        // These two go to the first engine, the only one built so far; building the second makes
        // its fresh values, 1 and null, the visible ones.
        LapComplete.lapdone_Human = 3;
        LoadingScript.scene = "7";

        var b = Game();
        Assert.Equal((1, null), (LapComplete.lapdone_Human, LoadingScript.scene));
        LapComplete.lapdone_Human = 2;

        // Stepping an engine brings its values back into view, so the 3 and "7" written before the
        // second engine existed reappear.
        a.Frame();
        Assert.Equal((3, "7"), (LapComplete.lapdone_Human, LoadingScript.scene));
        b.Frame();
        Assert.Equal((2, null), (LapComplete.lapdone_Human, LoadingScript.scene));
    }

    [Fact]
    public void Engines_on_other_threads_at_the_same_time_do_not_see_each_others_values()
    {
        // Both threads meet twice: once when each has its engine, so that the counting overlaps,
        // and again before either reads its total, so that writes from the other thread would
        // show.
        using var bothCounting = new Barrier(2);
        int Count(int laps)
        {
            var host = Game();
            bothCounting.SignalAndWait();
            for (int i = 0; i < laps; i++)
            {
                LapComplete.lapdone_Human += 1;
                host.Frame();
            }
            bothCounting.SignalAndWait();
            return LapComplete.lapdone_Human;
        }
        var counts = new[] { 0, 0 };
        var threads = new[] { new Thread(() => counts[0] = Count(50)), new Thread(() => counts[1] = Count(80)) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        // The lap count starts at 1, so 50 and 80 laps end at 51 and 81; a shared counter would
        // mix the two.
        Assert.Equal(new[] { 51, 81 }, counts);
    }
}
