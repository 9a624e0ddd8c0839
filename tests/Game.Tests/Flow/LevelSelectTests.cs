/*
 * Checks the level selection of a load_level component: which of its ten lock panels start hides,
 * and what loadScene hands to the loading screen through the static fields of LoadingScript and
 * the "SelectedLevel" preference. The constructor sets up the scene, and a test writes the "Level"
 * preference before it calls Start, because the component takes the open level from there at
 * start. The LoadingScript fields outlive a test, so they are reset before and after each one.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Flow;

public sealed class LevelSelectTests : IDisposable
{
    private load_level _select;
    private readonly FixtureScenes _game;

    public LevelSelectTests()
    {
        ResetHandOver();
        _game = new FixtureScenes(scene =>
        {
            _select = scene.CreateObject("LevelSelect").AddComponent<load_level>();
            // Each lock begins shown, so a lock found hidden later was hidden by the component's
            // own start.
            for (int i = 0; i < _select.locks.Length; i++) _select.locks[i] = FixtureScenes.Panel(scene, "Lock" + (i + 1), true);
        }, "MainLoader");
    }

    public void Dispose() => ResetHandOver();

    private static void ResetHandOver()
    {
        LoadingScript.play = 0;
        LoadingScript.multi = 0;
        LoadingScript.scene = null;
    }

    private bool[] LocksShown => _select.locks.Select(l => l.ActiveSelf).ToArray();

    [Fact]
    public void The_script_makes_room_for_ten_locks()
    {
        Assert.Equal(10, new load_level().locks.Length);
    }

    [Fact]
    public void First_run_opens_level_1_only_and_keeps_every_lock()
    {
        _game.Start();
        // The fallback of -1 tells a stored 1 from a missing key: start has to write the level on
        // a first run.
        Assert.Equal(1, _game.Prefs.GetInt("Level", -1));
        Assert.All(LocksShown, Assert.True);

        _select.loadScene("2");
        // A refused press is proved by waiting: a scene change that was wrongly asked for would
        // show within these frames.
        _game.Host.Frames(3);
        Assert.Equal(FixtureScenes.FixtureName, _game.SceneName);
        Assert.Equal(0, LoadingScript.play);
        Assert.False(_game.Prefs.HasKey("SelectedLevel"));

        _select.loadScene("1");
        Assert.Equal(1, LoadingScript.play);
        Assert.Equal("1", LoadingScript.scene);
        Assert.Equal(1, _game.Prefs.GetInt("SelectedLevel", 0));
        Assert.True(_game.Host.RunUntil(() => _game.SceneName == "MainLoader", 1));
    }

    /// <summary>
    /// Index 0 is level 1, whose panel stays as it is. Level 3 hides indexes 1 and 2, the locks of
    /// levels 2 and 3. Level 25 is past the ten locks: it hides the same nine as level 10 and must
    /// not run off the array.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { true, true, true, true, true, true, true, true, true, true })]
    [InlineData(3, new[] { true, false, false, true, true, true, true, true, true, true })]
    [InlineData(10, new[] { true, false, false, false, false, false, false, false, false, false })]
    [InlineData(25, new[] { true, false, false, false, false, false, false, false, false, false })]
    public void Locks_of_the_open_levels_above_1_are_hidden(int level, bool[] shown)
    {
        _game.Prefs.SetInt("Level", level);
        _game.Start();
        Assert.Equal(shown, LocksShown);
        Assert.Equal(level, _game.Prefs.GetInt("Level", 0));
    }

    [Fact]
    public void With_level_3_open_the_level_4_button_does_nothing()
    {
        _game.Prefs.SetInt("Level", 3);
        _game.Start();
        _select.loadScene("4");
        _game.Host.Frames(3);
        Assert.Equal(FixtureScenes.FixtureName, _game.SceneName);
        Assert.Null(LoadingScript.scene);
    }

    [Fact]
    public void Open_level_4_races_in_scene_3_and_is_remembered_as_level_4()
    {
        _game.Prefs.SetInt("Level", 4);
        _game.Start();
        _select.loadScene("4");
        // The scene number is not the level number: level 4 races in scene "3", while
        // "SelectedLevel" keeps the 4.
        Assert.Equal("3", LoadingScript.scene);
        Assert.Equal(1, LoadingScript.play);
        Assert.Equal(0, LoadingScript.multi);
        Assert.Equal(4, _game.Prefs.GetInt("SelectedLevel", 0));
        Assert.True(_game.Host.RunUntil(() => _game.SceneName == "MainLoader", 1));
    }

    [Fact]
    public void A_level_opened_after_the_start_waits_for_the_next_visit()
    {
        _game.Prefs.SetInt("Level", 1);
        _game.Start();
        // The preference changes after start has read it, so CurrentLevel stays 1 and level 2 is
        // still refused.
        _game.Prefs.SetInt("Level", 2);
        _select.loadScene("2");
        Assert.Equal(0, LoadingScript.play);
        Assert.Equal(1, _select.CurrentLevel);
    }
}
