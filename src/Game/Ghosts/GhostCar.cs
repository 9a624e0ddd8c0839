using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Drives the translucent copy of the player's car through the best lap in step with the race clock: at clock time t it
/// stands where the best lap was t seconds after its start. It has no collider and no body, so it touches nothing and
/// no trigger sees it; near the player's car it fades out, so it never hides the car the cameras follow.
/// </summary>
public sealed class GhostCar : Script
{
    public const float Opacity = 0.55f;
    /// <summary>Fully faded within this distance of the player's car, fully shown beyond <see cref="FadeEnd"/>.</summary>
    public const float FadeStart = 2f;
    public const float FadeEnd = 7f;

    public GhostSession Session;
    public SceneObject Player;
    /// <summary>The model's root; switched off while there is no lap to show.</summary>
    public SceneObject Model;
    public Transform[] Tyres;
    public Material[] Materials;
    public Color[] Colors;

    private float _alpha = -1f;

    /// <summary>Where the ghost stands now, in lap seconds; negative while it is not shown.</summary>
    public float ShownAt { get; private set; } = -1f;

    public override void Start() => Show(false);

    // After every frame tick, so the clock has this frame's time and the player's car its place after this frame's steps.
    public override void LateUpdate()
    {
        var ghost = Session.Best;
        if (!ghost.Exists || Session.Phase == GhostPhase.Over)
        {
            Show(false);
            return;
        }
        // Before the start it waits on the line, where its lap begins. Sample 0 is the car one step after the
        // crossing, when the clock shows one step.
        float t = Session.Phase == GhostPhase.Racing ? LapTimeManager.rawTime : 0f;
        float f = MathF.Max(0f, t / ghost.StepSeconds - 1f);
        if (f >= ghost.Count - 1)
        {
            // Its lap is over before the player's: it has crossed the line and waits for the next lap.
            Show(false);
            return;
        }
        Show(true);
        Place(ghost, f);
        ShownAt = t;
        Fade();
    }

    private void Place(in GhostLap ghost, float f)
    {
        int i = (int)f;
        RunPose.Place(Model.Transform, Tyres, ghost[i], ghost[Math.Min(i + 1, ghost.Count - 1)], f - i);
    }

    private void Fade()
    {
        float d = Vector3.Distance(Model.Transform.Position, Player.Transform.Position);
        // By its colour alone: switching the model off and on as the player closes in would make the scene look for
        // new UI layers at every switch.
        float a = Opacity * Math.Clamp((d - FadeStart) / (FadeEnd - FadeStart), 0f, 1f);
        if (MathF.Abs(a - _alpha) < 0.005f) return;
        _alpha = a;
        for (int m = 0; m < Materials.Length; m++) Materials[m].Color = Colors[m].WithAlpha(a);
    }

    private void Show(bool visible)
    {
        if (!visible) ShownAt = -1f;
        if (Model.ActiveSelf != visible) Model.SetActive(visible);
    }
}
