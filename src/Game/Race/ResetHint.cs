using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Offers the reset key on screen once the player's car has stood still for a while during the race.</summary>
public sealed class ResetHint : Script
{
    public float afterSeconds = 3f;
    /// <summary>The reset of every car the player may drive; the one on the active car is read.</summary>
    public List<CarResetKey> resets = new();
    public SceneObject hint;

    public override void Update()
    {
        if (hint == null) return;
        bool show = false;
        foreach (var reset in resets)
            if (reset != null && reset.SceneObject.ActiveInHierarchy && reset.StillSeconds >= afterSeconds) show = true;
        if (hint.ActiveSelf != show) hint.SetActive(show);
    }
}
