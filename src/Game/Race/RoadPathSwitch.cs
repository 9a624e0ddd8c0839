using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// In a scene with two road layouts, points each opponent's driver at the path of the layout that is showing. It runs
/// after <see cref="SetRoad"/> has chosen the layout and long before the drivers build their node lists at the release.
/// </summary>
public sealed class RoadPathSwitch : Script
{
    public SceneObject level3;
    public SceneObject level4;
    public CarEngine[] drivers = Array.Empty<CarEngine>();
    public SceneObject[] level3Paths = Array.Empty<SceneObject>();
    public SceneObject[] level4Paths = Array.Empty<SceneObject>();

    public override void Start()
    {
        // SetRoad leaves both layouts as the scene has them for levels other than 3 and 4: follow whichever one shows.
        var paths = level4.ActiveSelf && !level3.ActiveSelf ? level4Paths : level3Paths;
        for (int i = 0; i < drivers.Length; i++) drivers[i].path = paths[i];
    }
}
