using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// The end panel's ghost controls: "RACE THE GHOST AGAIN" (the same race afresh, against the lap to beat) while there
/// is a ghost, and "WATCH REPLAY" once the race's run is on disk. Each shows only when it can do what it says.
/// </summary>
public sealed class GhostEndControls : Script
{
    public const string RaceAgainText = "RACE THE GHOST AGAIN";
    public const string WatchReplayText = "WATCH REPLAY";

    public GhostSession Session;
    // Set by Build: the ghost button exists only on a race that shows a ghost.
    private SceneObject _raceAgain;
    private SceneObject _watchReplay;

    public SceneObject RaceAgain => _raceAgain;
    public SceneObject WatchReplay => _watchReplay;

    public override void Start() => Refresh();

    public override void Update() => Refresh();

    public void Replay() => Scenes.LoadScene(ReplayScenes.NameFor(Session.Source.Track));

    private void Refresh()
    {
        if (_raceAgain != null) Show(_raceAgain, Session.Best.Exists);
        Show(_watchReplay, Session.RunSaved);
    }

    private static void Show(SceneObject o, bool on)
    {
        if (o.ActiveSelf != on) o.SetActive(on);
    }

    /// <summary>Where a control sits: its centre from the panel's bottom middle, and its size.</summary>
    public readonly record struct Slot(float X, float Y, float Width, float Height);

    /// <param name="raceAgain">The panel's own restart, which the ghost button repeats in its words; null for no such button.</param>
    public static GhostEndControls Build(Scene scene, SceneObject panel, GhostSession session, Slot replay, Action raceAgain = null, Slot again = default)
    {
        var controls = scene.CreateObject("GhostEndControls", panel).AddComponent<GhostEndControls>();
        controls.Session = session;
        var watch = MakeButton(scene, panel, "WatchReplayButton", WatchReplayText, replay);
        watch.OnClick = controls.Replay;
        controls._watchReplay = watch.SceneObject;
        if (raceAgain != null)
        {
            var race = MakeButton(scene, panel, "RaceGhostAgainButton", RaceAgainText, again);
            race.OnClick = raceAgain;
            controls._raceAgain = race.SceneObject;
        }
        return controls;
    }

    private static Button MakeButton(Scene scene, SceneObject panel, string name, string label, Slot slot)
    {
        var o = scene.CreateObject(name, panel);
        o.AddComponent<UiRect>().Place(0.5f, 0f, slot.X, slot.Y, slot.Width, slot.Height);
        var button = o.AddComponent<Button>();
        button.CornerRadius = 12f;
        var text = scene.CreateObject("Label", o);
        text.AddComponent<UiRect>().Stretch();
        var t = text.AddComponent<Text>();
        t.text = label;
        t.FontSize = 22f;
        t.Bold = true;
        return button;
    }
}
