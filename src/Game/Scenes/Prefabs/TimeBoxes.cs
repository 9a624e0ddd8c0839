using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The three text boxes of one lap time: minutes, seconds and tenths, side by side.</summary>
public sealed class TimeBoxes
{
    public SceneObject Minutes { get; init; }
    public SceneObject Seconds { get; init; }
    public SceneObject Tenths { get; init; }

    public string Shown => Minutes.GetComponent<Text>().text + Seconds.GetComponent<Text>().text + Tenths.GetComponent<Text>().text;

    /// <summary>Boxes given as minutes, seconds and tenths, the order the race screen keeps them in.</summary>
    public static TimeBoxes Of(IReadOnlyList<SceneObject> boxes) => new() { Minutes = boxes[0], Seconds = boxes[1], Tenths = boxes[2] };
}
