using Jitter2.Collision.Shapes;

namespace ThreeLaps.Runtime;

/// <summary>
/// Orders the shapes a ray enters by where it enters their boxes, keeping the order they were met in among equal
/// boxes: a cast and a recording of it must agree on that order, since it decides which of two tied hits is taken.
/// </summary>
internal static class NearestFirst
{
    public static void Sort(RigidBodyShape[] shapes, float[] enter, int count)
    {
        // A ray meets a handful of boxes; an insertion sort is stable and allocates nothing.
        for (int i = 1; i < count; i++)
        {
            var shape = shapes[i];
            float at = enter[i];
            int j = i - 1;
            for (; j >= 0 && enter[j] > at; j--)
            {
                shapes[j + 1] = shapes[j];
                enter[j + 1] = enter[j];
            }
            shapes[j + 1] = shape;
            enter[j + 1] = at;
        }
    }
}
