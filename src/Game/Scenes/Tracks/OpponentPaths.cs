using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// One path of nodes per opponent round the lap, each on its own line across the road, pushed toward the outside of
/// bends so a driver that aims a node or two ahead does not cut the corner into the inner barrier.
/// </summary>
public static class OpponentPaths
{
    /// <summary>Metres between nodes along the middle line; the driver passes a node within 20 m, so they must be further apart.</summary>
    public const float NodeSpacing = 26f;
    /// <summary>Each opponent's line across the road, metres right of the middle.</summary>
    public static readonly float[] Lanes = { 2.2f, -2.2f, 0f };
    private const float NodeHeight = 0.5f;

    public static SceneObject Build(Scene scene, SceneObject parent, Centreline line, TrackDimensions dim, int opponent)
    {
        var path = scene.CreateObject("AIPath" + (opponent + 1), parent);
        int count = Math.Max(3, (int)MathF.Floor(line.Length / NodeSpacing));
        float step = line.Length / count;
        float limit = dim.HalfWidth - 1.6f;
        for (int k = 0; k < count; k++)
        {
            float s = k * step;
            // The chord to a node 20-45 m ahead cuts in by about chord² × curvature / 8: lean out by that much.
            float curvature = AverageCurvature(line, s + step * 0.5f, step);
            float outward = -MathF.Sign(curvature) * MathF.Min(MathF.Abs(curvature) * 900f / 8f, limit);
            float lateral = Math.Clamp(Lanes[opponent] + outward, -limit, limit);
            var node = scene.CreateObject("Node" + k, path);
            var (p, _) = TrackPlacement.Pose(line, s, lateral, NodeHeight);
            node.Transform.Position = p;
        }
        return path;
    }

    private static float AverageCurvature(Centreline line, float centre, float span)
    {
        int a = (int)MathF.Floor((centre - span) / line.Spacing), b = (int)MathF.Ceiling((centre + span) / line.Spacing);
        float sum = 0;
        for (int i = a; i <= b; i++) sum += line.Curvature(i);
        return sum / (b - a + 1);
    }
}
