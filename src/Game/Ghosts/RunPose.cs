using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>Puts a car model where a recording had it, between two samples: the body, and each tyre under its wheel.</summary>
public static class RunPose
{
    public static void Place(Transform root, IReadOnlyList<Transform> tyres, in RunSample a, in RunSample b, float u)
    {
        root.SetPositionAndRotation(Vector3.Lerp(a.Position, b.Position, u), Quaternion.Slerp(a.Rotation, b.Rotation, u));
        for (int w = 0; w < RunSample.Wheels; w++)
        {
            var tyre = tyres[w];
            tyre.LocalRotation = Quaternion.Slerp(a.Tyres[w].Rotation, b.Tyres[w].Rotation, u);
            var p = tyre.LocalPosition;
            tyre.LocalPosition = new Vector3(p.X, a.Tyres[w].Height + (b.Tyres[w].Height - a.Tyres[w].Height) * u, p.Z);
        }
    }
}
