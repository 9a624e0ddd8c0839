namespace ThreeLaps.Runtime;

/// <summary>A background scene load. Done once the scene is built; the switch follows at the end of that frame.</summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(SceneDefinition definition) => Definition = definition;
    internal SceneDefinition Definition { get; }
    internal Scene Built { get; set; } = null!;
    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : 0f;
    public string SceneName => Definition.Name;
}
