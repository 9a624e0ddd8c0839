using System.Globalization;
using ThreeLaps.Game;
using ThreeLaps.Runtime;

namespace ThreeLaps.Bench;

/// <summary>
/// What a race came to, in a form two builds can be compared by: the cars that left the finish before the race was
/// decided, in order, and a hash of every body's final pose bit for bit. A change meant to leave the driving alone must
/// leave both as they were; the hash shows a drift long before it moves a finishing place.
/// </summary>
public static class RaceFingerprint
{
    public static string Fields(Scene scene)
    {
        var order = string.Join(",", LapCompleteHuman.position.Take(Math.Min(LapCompleteHuman.index, LapCompleteHuman.position.Length)));
        var objects = new List<SceneObject>();
        scene.GetAllObjects(objects);
        ulong hash = 14695981039346656037UL;
        foreach (var o in objects)
        {
            if (o.GetComponent<Rigidbody>() == null) continue;
            var p = o.Transform.Position;
            var q = o.Transform.Rotation;
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
            {
                hash ^= BitConverter.SingleToUInt32Bits(f);
                hash *= 1099511628211UL;
            }
        }
        return string.Create(CultureInfo.InvariantCulture, $"order={order} poses={hash:x16}");
    }
}
