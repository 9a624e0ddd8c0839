using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.EndToEnd;

/// <summary>
/// Settings changed on the settings screen in one run are the settings of the next start of the game, through the
/// real settings.json; a command-line option changes one run and nothing that is remembered.
/// </summary>
public sealed class SettingsAcrossRunsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "threelaps-settings-runs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private DataPaths Paths => DataPaths.Resolve(_dir);

    /// <summary>A run of the game in this process, as Program runs it: real preferences and settings files.</summary>
    private (HeadlessHost host, GameSettings settings, Preferences prefs) Start(params string[] args)
    {
        var options = ThreeLaps.CommandLine.Parse(args.Concat(new[] { "--headless", "--seconds", "60" }).ToArray());
        var log = GameLog.Silent();
        var prefs = Preferences.Open(Paths.PreferencesFile, log);
        prefs.SetString("NameCollected", "Ana");
        var settings = GameSettings.Open(Paths.SettingsFile, log);
        var engine = GameSetup.CreateRun(options, Paths, log, prefs, settings: settings).Engine;
        var host = new HeadlessHost(engine);
        host.Frame();
        return (host, settings, prefs);
    }

    private static void Click(HeadlessHost host, string path)
    {
        int slash = path.IndexOf('/');
        var root = host.Scene.Roots.First(r => r.Name == path[..slash]);
        var rect = root.Transform.Find(path[(slash + 1)..]).SceneObject.GetComponent<UiRect>().WorldRect;
        var at = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        host.Engine.Input.FeedPointer(at, true, true, false);
        host.Frame();
        host.Engine.Input.FeedPointer(at, false, false, true);
        host.Frame();
    }

    private static void Key(HeadlessHost host, Runtime.Key key)
    {
        host.Engine.Input.FeedKey(key, true, true);
        host.Frame();
        host.Engine.Input.FeedKey(key, false, false);
        host.Frame();
    }

    private (int status, string output) RunProgram(params string[] args) => GameProcess.Run(_dir, args);

    [Fact]
    public void What_the_settings_screen_changes_is_there_at_the_next_start_and_a_command_line_run_leaves_it_alone()
    {
        var (host, settings, prefs) = Start();
        Assert.False(host.Engine.Ui.TouchControlsEnabled);
        const string card = "PopupCanvas/SettingsPanel/Card/";
        Click(host, "MainMenuCanvas/SidePanel/SettingsButton");
        // Quality: the list by the keyboard, High, then APPLY.
        Click(host, card + "QualityList");
        Key(host, Runtime.Key.Down);
        Key(host, Runtime.Key.Enter);
        Click(host, card + "ApplyButton");
        Assert.Equal(6, host.Engine.Services.Quality.Level);
        Click(host, "MainMenuCanvas/SidePanel/SettingsButton");
        // The music volume two steps down by the arrows, the effects volume by a click at a quarter of the slider.
        Click(host, card + "MusicSlider");
        float clicked = host.Engine.Services.Mix.Music;
        Key(host, Runtime.Key.Left);
        Key(host, Runtime.Key.Left);
        Assert.Equal(MathF.Round(clicked / 0.1f) * 0.1f - 0.2f, host.Engine.Services.Mix.Music, 3);
        var effects = host.Scene.Roots.First(r => r.Name == "PopupCanvas").Transform.Find("SettingsPanel/Card/EffectsSlider").SceneObject.GetComponent<UiRect>().WorldRect;
        var quarter = new Vector2(effects.X + effects.Width / 4, effects.Y + effects.Height / 2);
        host.Engine.Input.FeedPointer(quarter, true, true, false);
        host.Frame();
        host.Engine.Input.FeedPointer(quarter, false, false, true);
        host.Frame();
        Assert.Equal(0.25f, host.Engine.Services.Mix.Effects, 2);
        Click(host, card + "FullscreenToggle");
        Click(host, card + "OnScreenControlsToggle");
        Assert.True(host.Engine.Ui.TouchControlsEnabled);
        Click(host, card + "GhostInRacesToggle");
        // A key rebound on the controls screen.
        Click(host, card + "ControlsButton");
        Click(host, "ControlsCanvas/ControlsPanel/Card/Throttle0");
        Key(host, Runtime.Key.I);
        Assert.Equal(Runtime.Key.I, host.Engine.Input.Bindings.KeyOf(InputAction.Throttle, 0));
        float music = host.Engine.Services.Mix.Music;
        // The game ends as Program ends it.
        prefs.CommitNow();
        settings.CommitNow();

        var (next, nextSettings, _) = Start();
        Assert.Equal(6, next.Engine.Services.Quality.Level);
        Assert.Equal(music, next.Engine.Services.Mix.Music, 3);
        Assert.Equal(0.25f, next.Engine.Services.Mix.Effects, 2);
        Assert.True(nextSettings.Fullscreen);
        Assert.True(next.Engine.Ui.TouchControlsEnabled);
        Assert.True(nextSettings.GhostInRaces);
        Assert.Equal(Runtime.Key.I, next.Engine.Input.Bindings.KeyOf(InputAction.Throttle, 0));
        // The controls screen and the pause menu's keys read the same bindings.
        Assert.Contains("Throttle I / W", KeyHelp.Describe(next.Engine.Input.Bindings));

        // The game itself, started as a player starts it, reads them too.
        var (status, output) = RunProgram("--headless", "--seconds", "0.5", "--summary");
        Assert.True(status == 0, output);
        Assert.Contains("\"quality\":6", output);

        // --quality for one run: in effect, and not written back.
        string before = File.ReadAllText(Paths.SettingsFile);
        var (once, onceSettings, _) = Start("--quality", "1");
        Assert.Equal(1, once.Engine.Services.Quality.Level);
        once.Frames(60);
        onceSettings.CommitNow();
        Assert.Equal(before, File.ReadAllText(Paths.SettingsFile));
        Assert.Equal(6, GameSettings.Open(Paths.SettingsFile, GameLog.Silent()).Quality);
    }
}
