using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game;

/// <summary>
/// Chevron boards on the outside of every real bend, from a little before it to past its middle, each turned to face the
/// cars coming at it: a row of arrows pointing the way the road goes, seen from the braking point on.
/// The boards stand behind the outer barrier, above it, so they never come between a car and the wall.
/// </summary>
public static class ChevronBoards
{
    public const float Spacing = 7f;
    /// <summary>How far ahead of the bend the first board stands: where a driver is looking when they brake.</summary>
    public const float LeadIn = 10f;
    public const float BoardWidth = 1.5f;
    public const float BoardHeight = 1.0f;
    /// <summary>The board's lower edge, above the barrier's top.</summary>
    public const float BoardBottom = TrackDimensions.BarrierHeight + 0.15f;
    /// <summary>Each board looks back at the point of the road this far before it.</summary>
    private const float FacingBack = 25f;
    private const int MaxBoardsPerBend = 8;

    private static readonly Color Board = new(0.85f, 0.08f, 0.06f);
    private static readonly Color Arrow = new(0.98f, 0.98f, 0.95f);
    private static readonly Color Post = new(0.22f, 0.22f, 0.24f);

    /// <summary>One board: how far round the lap it stands, the bend it belongs to, where it is, which way it faces (toward the oncoming cars) and which way its arrow points.</summary>
    public readonly record struct Place(float Distance, Bend Bend, Vector3 Centre, Vector3 Facing, Vector3 Arrow);

    public static List<Place> Places(Centreline line, TrackDimensions dim, IReadOnlyList<Bend> bends)
    {
        var places = new List<Place>();
        foreach (var bend in bends)
        {
            float length = bend.End >= bend.Start ? bend.End - bend.Start : bend.End + line.Length - bend.Start;
            float middle = bend.Start + length * 0.5f;
            // Which way it turns, over the whole bend: positive curvature is to the right.
            float turn = 0f;
            for (float d = bend.Start; d < bend.Start + length; d += line.Spacing) turn += line.Curvature(line.IndexAt(d));
            float toTurn = turn >= 0f ? 1f : -1f;
            int count = 0;
            for (float s = bend.Start - LeadIn; s <= middle + Spacing * 0.5f && count < MaxBoardsPerBend; s += Spacing, count++)
            {
                var right = line.RightAt(s);
                // Outside of the bend: opposite the way it turns, just beyond the barrier.
                var foot = line.PointAt(s) - right * toTurn * (dim.BarrierOuter + 0.4f);
                var centre = foot + new Vector3(0f, BoardBottom + BoardHeight * 0.5f, 0f);
                var back = line.PointAt(s - FacingBack) + new Vector3(0f, centre.Y, 0f);
                var facing = back - centre;
                facing.Y = 0f;
                if (facing.LengthSquared() < 1e-4f) facing = -line.TangentAt(s);
                facing = Vector3.Normalize(facing);
                // Seen from the oncoming car, the arrow points to the driver's side the road turns to.
                var arrow = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, -facing)) * toTurn;
                places.Add(new Place(s, bend, centre, facing, arrow));
            }
        }
        return places;
    }

    public static List<Mesh> Build(Centreline line, TrackDimensions dim, IReadOnlyList<Bend> bends)
    {
        var b = new ChunkedMeshBuilder();
        foreach (var (_, _, centre, facing, arrow) in Places(line, dim, bends))
        {
            var turned = MathEx.LookRotation(facing);
            b.WithColor(Post).Box(new Vector3(centre.X, (centre.Y - BoardHeight * 0.5f) * 0.5f, centre.Z) - facing * 0.08f,
                new Vector3(0.12f, centre.Y - BoardHeight * 0.5f, 0.12f), turned);
            b.WithColor(Board).Box(centre, new Vector3(BoardWidth, BoardHeight, 0.08f), turned);
            // Two bars meeting at the arrow's point, drawn on the face toward the cars.
            var face = centre + facing * 0.045f;
            var tip = face + arrow * 0.3f;
            b.WithColor(Arrow);
            foreach (float sign in new[] { 1f, -1f }) Bar(b, tip, face - arrow * 0.3f + Vector3.UnitY * (0.33f * sign), 0.18f, facing);
        }
        return b.ChunkCount > 0 ? b.Build("Chevrons") : new List<Mesh>();
    }

    /// <summary>A flat bar of <paramref name="width"/> from one point to another, its front toward <paramref name="facing"/>.</summary>
    private static void Bar(ChunkedMeshBuilder b, Vector3 from, Vector3 to, float width, Vector3 facing)
    {
        var side = Vector3.Normalize(Vector3.Cross(facing, to - from)) * (width * 0.5f);
        BarrierBuilder.Face(b, from - side, to - side, to + side, from + side, facing);
    }
}
