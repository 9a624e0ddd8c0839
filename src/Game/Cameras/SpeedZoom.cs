using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>The field of view that both chase cameras widen with speed; recomputed from the rest value each step, never accumulated.</summary>
internal static class SpeedZoom
{
    public static void Apply(Camera camera, float defaultFov, Vector3 velocity, float zoomRatio, float stepSeconds)
    {
        if (camera == null) return;
        camera.FieldOfView = defaultFov + velocity.Length() * zoomRatio * stepSeconds;
    }
}
