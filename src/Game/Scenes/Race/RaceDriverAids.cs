/*
 * Adds the driver aids to a race that is already built, in one call to `Place`. It first creates
 * one `RaceStandings` and gives each checkpoint a `CheckpointPass` that points to it. The position
 * text and the reset keys then share that same object. Screen parts go under the HUD's canvas
 * through `Panel` and `Label`, while impact and reset scripts go on the player cars. The result
 * hands back what was built.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// What a race gives the player besides the rules: the running position from the checkpoints ("POS 2/4"), a
/// speedometer, "GO!" at the start signal, the crunch and camera shake of a knock, the reset key with its hint, and a
/// line of key help on the race screen.
/// </summary>
public static class RaceDriverAids
{
    public const string SpeedUnit = "KM/H";
    public const string CheckpointListName = "Checkpoints";

    private static readonly Color PanelColor = new(0.07f, 0.09f, 0.13f, 0.72f);
    private static readonly Color Caption = new(1f, 0.85f, 0.3f);
    private static readonly Color GoColor = new(0.45f, 1f, 0.4f);
    /// <summary>
    /// Synthesized once, when the class is first initialised, and shared by the impact sources of
    /// the player cars.
    /// </summary>
    private static readonly AudioClip ImpactClip = new("impact", ImpactSound.Synthesize(), ImpactSound.SampleRate);

    /// <summary>
    /// `Impacts` and `Resets` follow the order of the player cars passed in, so the same index in
    /// both means the same car.
    /// </summary>
    public sealed class Parts
    {
        public RaceStandings Standings { get; init; }
        public Text Position { get; init; }
        public RacePositionText PositionText { get; init; }
        public Text Speed { get; init; }
        public SceneObject Go { get; init; }
        public SceneObject ResetHint { get; init; }
        public Text KeyHelp { get; init; }
        public IReadOnlyList<CarImpact> Impacts { get; init; }
        public IReadOnlyList<CarResetKey> Resets { get; init; }
    }

    /// <summary>After the track details: the checkpoints must be in place, the countdown and the screen built.</summary>
    public static Parts Place(Scene scene, IReadOnlyList<Track> tracks, IReadOnlyList<CarRig> playerCars, RaceHud hud, CountDown countDown)
    {
        ArgumentNullException.ThrowIfNull(tracks);
        ArgumentNullException.ThrowIfNull(playerCars);
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(countDown);

        var standings = scene.CreateObject("RaceStandings").AddComponent<RaceStandings>();
        var checkpointLists = new List<SceneObject>();
        foreach (var track in tracks)
        {
            // A track without the list stops the build here, after the standings object has been
            // created.
            var list = track.Root.Transform.Find(CheckpointListName)?.SceneObject
                ?? throw new InvalidOperationException($"Track '{track.Root.Name}' has no checkpoint list to rank the cars by.");
            // The standings hold a single count and each track overwrites it, so with two layouts
            // the second one's count remains.
            standings.checkpointCount = list.Transform.ChildCount;
            for (int i = 0; i < list.Transform.ChildCount; i++)
            {
                var pass = list.Transform.GetChild(i).SceneObject.AddComponent<CheckpointPass>();
                pass.standings = standings;
                // Numbering follows child order and restarts on each track: a list of 12 children
                // gives 0 to 11, so the children must stand in lap order.
                pass.index = i;
            }
            checkpointLists.Add(list);
        }

        var root = hud.Canvas.SceneObject;
        var positionPanel = Panel(scene, root, "PositionPanel", 0f, 1f, 395f, -20f, 190f, 64f, 0f, 1f);
        var position = Label(scene, positionPanel, "Position", RacePositionText.Format(1, RaceStandings.CarTags.Length), 0.5f, 0.5f, 0f, 0f, 180f, 60f, 36f, Color.White);
        position.Bold = true;
        var positionText = positionPanel.AddComponent<RacePositionText>();
        positionText.standings = standings;
        positionText.text = position;

        var speedPanel = Panel(scene, root, "SpeedPanel", 0.5f, 0f, 0f, 84f, 200f, 104f, 0.5f, 0f);
        var speed = Label(scene, speedPanel, "Speed", "0", 0.5f, 1f, 0f, -38f, 190f, 64f, 56f, Color.White);
        speed.Bold = true;
        Label(scene, speedPanel, "SpeedUnit", SpeedUnit, 0.5f, 0f, 0f, 18f, 190f, 26f, 20f, Caption);
        var speedometer = speedPanel.AddComponent<SpeedometerText>();
        speedometer.cars = playerCars.Select(c => c.Root).ToList();
        speedometer.text = speed;

        var keyHelp = Label(scene, root, "KeyHelp", "", 0.5f, 0f, 0f, 68f, 900f, 26f, 17f, new Color(1f, 1f, 1f, 0.85f));

        // The countdown's own number, style and place, switched on with the car controls at the start signal.
        var go = Label(scene, root, "GoSign", GoSign.GoText, 0.5f, 0.5f, 0f, 60f, 600f, 240f, 180f, GoColor).SceneObject;
        go.GetComponent<Text>().Bold = true;
        go.AddComponent<GoSign>();
        // Joins the countdown's own list, which must therefore exist by now and must not have been
        // released yet.
        countDown.CarControls.Add(go);

        var impacts = new List<CarImpact>();
        var resets = new List<CarResetKey>();
        // One line per track, in the same order as `checkpointLists`, so an index means the same
        // layout in both. The reset keys share these two list instances.
        var drivingLines = tracks.Select(TrackBuilder.DrivingLineOf).ToList();
        foreach (var car in playerCars)
        {
            var impact = car.Root.AddComponent<CarImpact>();
            // The source sits on a child object, which keeps it apart from the engine's source on
            // the car itself.
            impact.impactSound = SceneAudio.AddSource(scene.CreateObject("ImpactSound", car.Root), ImpactClip);
            impacts.Add(impact);

            var reset = car.Root.AddComponent<CarResetKey>();
            reset.body = car.Body;
            // Finds the controller only if `RaceCars.AddPlayerControls` has already run for this
            // car.
            reset.controls = car.Root.GetComponent<MovementControls>();
            reset.standings = standings;
            reset.drivingLines = drivingLines;
            reset.checkpointLists = checkpointLists;
            reset.groundHeight = TrackDimensions.RoadHeight;
            resets.Add(reset);
        }

        var hint = Label(scene, root, "ResetHint", "", 0.5f, 0.5f, 0f, -110f, 1000f, 50f, 30f, Caption);
        hint.Bold = true;
        hint.SceneObject.SetActive(false);
        // Goes on the canvas object and not on the hint, which has just been switched off. This
        // script receives the hint's object, while `RaceKeyHint` receives its `Text`.
        var hintScript = root.AddComponent<ResetHint>();
        hintScript.resets = resets;
        hintScript.hint = hint.SceneObject;
        var keys = root.AddComponent<RaceKeyHint>();
        keys.keyLine = keyHelp;
        keys.resetHint = hint;

        return new Parts
        {
            Standings = standings, Position = position, PositionText = positionText, Speed = speed, Go = go, ResetHint = hint.SceneObject, KeyHelp = keyHelp,
            Impacts = impacts, Resets = resets,
        };
    }

    private static SceneObject Panel(Scene scene, SceneObject parent, string name, float ax, float ay, float x, float y, float w, float h, float px, float py)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<UiRect>().Place(ax, ay, x, y, w, h, px, py);
        var image = o.AddComponent<Image>();
        image.Color = PanelColor;
        image.CornerRadius = 14f;
        // Keeps the panel from taking pointer input meant for what shares its place on the screen.
        image.BlocksPointer = false;
        return o;
    }

    private static Text Label(Scene scene, SceneObject parent, string name, string text, float ax, float ay, float x, float y, float w, float h, float size, Color color)
    {
        var o = scene.CreateObject(name, parent);
        // Passes no last pair of values, unlike `Panel`, so labels use the defaults of
        // `UiRect.Place` for it.
        o.AddComponent<UiRect>().Place(ax, ay, x, y, w, h);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.FontSize = size;
        t.Color = color;
        t.Align = TextAlign.Center;
        return t;
    }
}
