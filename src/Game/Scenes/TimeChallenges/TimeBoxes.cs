using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The three text boxes of one lap time: minutes, seconds and tenths, side by side.</summary>
public sealed class TimeBoxes
{
    public SceneObject Minutes { get; init; }
    public SceneObject Seconds { get; init; }
    public SceneObject Tenths { get; init; }

    public string Shown => Minutes.GetComponent<Text>().text + Seconds.GetComponent<Text>().text + Tenths.GetComponent<Text>().text;
}
