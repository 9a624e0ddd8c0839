using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>In the scene that levels 3 and 4 share, shows the road layout of the level being raced.</summary>
public sealed class SetRoad : Script
{
    public SceneObject level3;
    public SceneObject level4;

    public override void Start()
    {
        switch (Prefs.GetInt("SelectedLevel", 1))
        {
            case 4:
                level4.SetActive(true);
                level3.SetActive(false);
                break;
            case 3:
                level3.SetActive(true);
                level4.SetActive(false);
                break;
        }
    }
}
