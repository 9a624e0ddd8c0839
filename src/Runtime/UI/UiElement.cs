namespace ThreeLaps.Runtime;

/// <summary>Any drawn UI element: it has a rectangle and may take pointer hits.</summary>
public abstract class UiElement : Behaviour
{
    public UiRect Rect => SceneObject.GetComponent<UiRect>() ?? throw new InvalidOperationException($"UI element '{SceneObject.Name}' has no UiRect.");
    /// <summary>Whether the element stops a click from reaching what lies under it.</summary>
    public bool BlocksPointer { get; set; } = true;
}
