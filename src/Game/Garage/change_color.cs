using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Gives one object a fixed yellow of its own when it starts; others sharing its material keep theirs.</summary>
public sealed class change_color : Script
{
    public SceneObject obj;

    public override void Start() => obj.GetComponent<MeshRenderer>().Material.SetColor("_Color", CUIColorPicker.Yellow);
}
