using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Points the lap line at the car the player races with. A race scene holds the whole fleet, and the lap line has room
/// for one car and one finish camera; it must stage the chosen car, not switch on a parked one. Runs after the car switch.
/// </summary>
public sealed class LapLineCarBinding : Script
{
    public LapComplete lapLine;
    public List<SceneObject> cars = new();
    public List<SceneObject> finishCams = new();

    public override void Start()
    {
        lapLine.MyCar = cars[CarSwitchScript.index];
        lapLine.FinishCam = finishCams[CarSwitchScript.index];
    }
}
