namespace ThreeLaps.Runtime;

/// <summary>How to build one scene: its name and a builder that fills an empty scene with objects.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<Scene> build, Action? beforeCreate = null)
    {
        Name = name;
        Build = build;
        BeforeCreate = beforeCreate;
    }

    public string Name { get; }
    public Action<Scene> Build { get; }
    /// <summary>Runs when the scene replaces the old one, before any of its scripts is created.</summary>
    public Action? BeforeCreate { get; }
    public int BuildIndex { get; internal set; }
}

/// <summary>Every scene of the game by name and build index; the first is the scene at launch.</summary>
public sealed class SceneCatalogue
{
    private readonly List<SceneDefinition> _scenes = new();

    public SceneCatalogue Add(SceneDefinition def)
    {
        if (Find(def.Name) != null) throw new InvalidOperationException($"Scene '{def.Name}' is in the catalogue twice.");
        def.BuildIndex = _scenes.Count;
        _scenes.Add(def);
        return this;
    }

    public SceneCatalogue Add(string name, Action<Scene> build, Action? beforeCreate = null) => Add(new SceneDefinition(name, build, beforeCreate));

    public IReadOnlyList<SceneDefinition> Scenes => _scenes;
    public int Count => _scenes.Count;

    public SceneDefinition? Find(string name)
    {
        foreach (var s in _scenes) if (s.Name == name) return s;
        return null;
    }

    public SceneDefinition Get(string name) => Find(name) ?? throw new ArgumentException($"No scene named '{name}' in the catalogue.");

    public SceneDefinition Get(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_scenes.Count) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene with build index {buildIndex}.");
        return _scenes[buildIndex];
    }
}
