using System.Text.RegularExpressions;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Catalogue;

/// <summary>
/// Every script of every script folder (race, vehicles, cameras, flow, garage, adverts) sits on some object of some scene of the game: a script that
/// no scene carries does nothing for the player, however well it is tested on its own.
/// </summary>
public class ScriptPlacementTests
{
    private static readonly string[] Folders = { "Race", "Vehicles", "Cameras", "Flow", "Garage", "Ads" };
    /// <summary>
    /// Scripts no scene has a job for yet, each with the reason. Keep this short: a script here is one the player never meets.
    /// </summary>
    private static readonly Dictionary<string, string> WithoutAHome = new(StringComparer.Ordinal)
    {
        // A height marker that no camera of ours looks at or turns about: every rig follows the car itself.
        ["Cameras/CameraTarget"] = "no camera reads a height marker",
        // Plays a sound while an "ImageTarget" marker is inside the car's sensor; no scene has such markers, nor the sound.
        ["Vehicles/CarController"] = "no scene carries \"ImageTarget\" markers",
        // The request and the logging handlers that the bottom and top banners share; it is placed through them.
        ["Ads/BannerPlacement"] = "the shared base of Banner and BannerTop",
        // What the three opponents' lap lines share; it is placed through them.
        ["Race/OpponentLapLine"] = "the shared base of LapCOmpleteAI1, LapCompleteAI2 and LapCompleteAI3",
        // The back key goes back one step on every screen and quitting always asks first, so no scene ends the game on it.
        ["Flow/CameraController"] = "the back key never quits at once",
    };

    private static readonly Regex ScriptClass = new(@"\bclass\s+(\w+)\s*:\s*Script\b", RegexOptions.Compiled);

    private static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ThreeLaps.slnx"))) return Path.Combine(dir.FullName, "src", "Game");
        throw new InvalidOperationException("The source tree is not above " + AppContext.BaseDirectory);
    }

    /// <summary>Script classes declared under a folder of the game's sources, by name.</summary>
    private static List<string> ScriptsIn(string folder) =>
        Directory.EnumerateFiles(Path.Combine(SourceRoot(), folder), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .SelectMany(f => ScriptClass.Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value))
            .ToList();

    /// <summary>Every scene of the catalogue, built, with the script types on its objects, inactive ones included.</summary>
    private static Dictionary<Type, List<string>> PlacedScripts()
    {
        var placed = new Dictionary<Type, List<string>>();
        foreach (var definition in GameScenes.Create().Scenes)
        {
            var host = new HeadlessHost(GameScenes.Create(), Preferences.InMemory(), GameLog.Silent());
            host.Boot(definition.Name);
            var objects = new List<SceneObject>();
            host.Scene.GetAllObjects(objects);
            foreach (var type in objects.SelectMany(o => o.Components).OfType<Script>().Select(s => s.GetType()).Distinct())
            {
                if (!placed.TryGetValue(type, out var scenes)) placed[type] = scenes = new List<string>();
                scenes.Add(definition.Name);
            }
        }
        return placed;
    }

    [Fact]
    public void Every_script_of_every_folder_is_in_some_scene()
    {
        var gameAssembly = typeof(LapComplete).Assembly;
        var placed = PlacedScripts();
        var missing = new List<string>();
        foreach (string folder in Folders)
        {
            var names = ScriptsIn(folder);
            // An empty folder means the walk looked in the wrong place, not that every script is placed.
            Assert.NotEmpty(names);
            foreach (string name in names)
            {
                var type = gameAssembly.GetType("ThreeLaps.Game." + name);
                Assert.True(type != null, $"{folder}/{name} is not a script type of the game");
                if (!placed.ContainsKey(type) && !WithoutAHome.ContainsKey($"{folder}/{name}")) missing.Add($"{folder}/{name}");
            }
        }
        Assert.True(missing.Count == 0, "In no scene: " + string.Join(", ", missing));
    }
}
