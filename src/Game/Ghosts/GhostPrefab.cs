using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>What <see cref="GhostPrefab.Attach"/> adds to a race, for the end panel and for tests.</summary>
public sealed class GhostParts
{
    public GhostSession Session { get; init; }
    public RunRecorder Recorder { get; init; }
    /// <summary>Null when the race shows no ghost (level races, unless the settings ask for it).</summary>
    public GhostCar Ghost { get; init; }
    public GhostGap Gap { get; init; }
}

/// <summary>
/// Adds recording and, where asked, the ghost to a race: the recorder on the player's car, a see-through copy of that
/// car (its meshes only: no body, collider, wheel or sound) and the gap line on the race's screen.
/// </summary>
public static class GhostPrefab
{
    /// <summary>A ghost is the car's own colours washed toward a pale blue and lit from within: plainly not a rival.</summary>
    public static readonly Color GhostTint = new(0.62f, 0.86f, 1f);

    public static GhostParts Attach(Scene scene, string trackKey, int laps, Centreline line, CarRig car, SceneObject clock, SceneObject hudParent, bool showGhost)
    {
        var engine = scene.Engine;
        var source = new RecordingSource(trackKey, GhostTrack.Fingerprint(line), car.Profile.Index, car.Profile.Name);
        var session = new GhostSession(source, GhostStore.For(engine), GameTime.FixedStep, showGhost);

        var recorder = scene.CreateObject("RunRecorder").AddComponent<RunRecorder>();
        recorder.Session = session;
        recorder.Clock = clock;
        recorder.Car = car.Root;
        recorder.Tyres = car.WheelModels;
        recorder.Laps = laps;
        if (!showGhost) return new GhostParts { Session = session, Recorder = recorder };

        var ghost = BuildModel(scene, car);
        ghost.Session = session;
        ghost.Player = car.Root;

        var label = scene.CreateObject("GhostGap", hudParent);
        label.AddComponent<UiRect>().Place(0.5f, 1f, 0f, -128f, 240f, 40f);
        var text = label.AddComponent<Text>();
        text.FontSize = 30f;
        text.Bold = true;
        var gap = label.AddComponent<GhostGap>();
        gap.Session = session;
        gap.Clock = clock;
        gap.Player = car.Root;
        gap.Line = line;
        gap.Label = text;
        return new GhostParts { Session = session, Recorder = recorder, Ghost = ghost, Gap = gap };
    }

    /// <summary>Copies the car's visible parts, with its wheel objects and tyre models, under a new root.</summary>
    private static GhostCar BuildModel(Scene scene, CarRig car)
    {
        var root = scene.CreateObject("Ghost " + car.Profile.Name);
        var script = scene.CreateObject("GhostDriver").AddComponent<GhostCar>();
        var materials = new Dictionary<Material, Material>();
        var order = new List<(Color color, Material see)>();
        var tyres = new Transform[RunSample.Wheels];
        void Copy(Transform from, SceneObject into)
        {
            foreach (var child in from.Children)
            {
                var o = child.SceneObject;
                var copy = scene.CreateObject(o.Name, into);
                // Layers come along: the car's minimap marker stays on the minimap, where it shows the ghost too.
                copy.Layer = o.Layer;
                copy.Transform.LocalPosition = child.LocalPosition;
                copy.Transform.LocalRotation = child.LocalRotation;
                copy.Transform.LocalScale = child.LocalScale;
                if (o.GetComponent<MeshRenderer>() is { Mesh: not null } r && r.DrawnMaterial is { } m)
                {
                    if (!materials.TryGetValue(m, out var see))
                    {
                        var tinted = Color.Lerp(m.Color, GhostTint, 0.55f);
                        materials[m] = see = new Material(m.Name + " ghost", tinted.WithAlpha(GhostCar.Opacity)) { Unlit = m.Unlit, Shininess = m.Shininess, Emission = MathF.Max(m.Emission, 0.35f), Texture = m.Texture };
                        order.Add((tinted, see));
                    }
                    var drawn = copy.AddComponent<MeshRenderer>();
                    drawn.Mesh = r.Mesh;
                    drawn.SharedMaterial = see;
                    drawn.CastShadows = false;
                }
                int wheel = Array.IndexOf(car.WheelModels, o);
                if (wheel >= 0) tyres[wheel] = copy.Transform;
                Copy(child, copy);
            }
        }
        Copy(car.Root.Transform, root);
        script.Model = root;
        script.Tyres = tyres;
        script.Materials = order.Select(p => p.see).ToArray();
        script.Colors = order.Select(p => p.color).ToArray();
        return script;
    }
}
