using System.Collections;
using System.Reflection;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Catalogue;

/// <summary>
/// Every scene of the game builds, and every reference its scripts expect from the scene data is set:
/// a missing one is a configuration fault, reported with its scene, object, script and field.
/// </summary>
public class SceneReferenceTests
{
    /// <summary>Reference fields that scripts fill in themselves, or that a scene may leave empty on purpose.</summary>
    private static readonly HashSet<string> FilledAtRunTime = new(StringComparer.Ordinal)
    {
        // Taken from their own objects, or built, when they start.
        "groundCheck.rb", "CarMovementSecondScene.rbody", "CarMovementSecondScene.audioSource",
        "MovementControls.rbody", "MovementControls.audioSource", "CarEngine.rbody",
        "WaypointManagerScript.allCars", "WaypointManagerScript.carOrder",
        // Empty until the first numbered waypoint is passed.
        "CarWaypoint.lastWaypoint",
        // A time challenge has no race result to hand its final lap to: its lap line stages the end itself.
        "LapComplete.raceResult",
    };

    public static IEnumerable<object[]> SceneNames() =>
        GameScenes.Create().Scenes.Select(s => new object[] { s.Name });

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_reference_a_script_expects_is_set(string sceneName)
    {
        var host = new HeadlessHost(GameScenes.Create());
        host.Boot(sceneName);
        var objects = new List<SceneObject>();
        host.Scene.GetAllObjects(objects);
        var missing = new List<string>();
        foreach (var o in objects)
        foreach (var c in o.Components)
        {
            if (c is not Script script) continue;
            foreach (var field in script.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!IsReference(field.FieldType)) continue;
                string key = $"{script.GetType().Name}.{field.Name}";
                if (FilledAtRunTime.Contains(key)) continue;
                var value = field.GetValue(script);
                if (value == null)
                    missing.Add($"{sceneName}: '{PathOf(o)}' {key} is not set");
                else if (value is IList list && list.Cast<object>().Any(e => e == null))
                    missing.Add($"{sceneName}: '{PathOf(o)}' {key} has an empty entry");
            }
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_runs_its_first_seconds_headless(string sceneName)
    {
        var host = new HeadlessHost(GameScenes.Create());
        host.Boot(sceneName);
        host.RunFor(2.0);
        Assert.NotNull(host.Scene);
    }

    private static bool IsReference(Type t)
    {
        if (typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)) return true;
        if (t.IsArray) return IsReference(t.GetElementType());
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsReference(t.GetGenericArguments()[0]);
        return false;
    }

    private static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
