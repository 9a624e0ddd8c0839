using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Leaves undrawn the one rival that sits between a driving camera and its car, close under the eye: a car right
/// behind the player would otherwise fill the lower half of the screen. Only what this hid is shown again, and all of
/// it once the rival is out of the way or the camera stops.
/// </summary>
internal sealed class ForegroundRival
{
    private readonly List<MeshRenderer> _found = new(32);
    private readonly List<MeshRenderer> _hidden = new(32);

    public SceneObject Hidden { get; private set; }

    public void Hide(SceneObject rival)
    {
        if (rival == Hidden) return;
        Show();
        if (rival == null) return;
        Hidden = rival;
        _found.Clear();
        rival.GetComponentsInChildren(_found);
        foreach (var r in _found)
        {
            if (!r.enabled) continue;
            r.enabled = false;
            _hidden.Add(r);
        }
    }

    public void Show()
    {
        foreach (var r in _hidden) r.enabled = true;
        _hidden.Clear();
        Hidden = null;
    }
}
