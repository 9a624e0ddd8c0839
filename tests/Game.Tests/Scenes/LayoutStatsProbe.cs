/*
 * Writes length, tightest radius and closest approach of the layouts for levels 1 to 10 to the
 * test output, with a line for each tight bend; it asserts nothing.
 */
using Xunit.Abstractions;
namespace ThreeLaps.Game.Tests.Scenes;
public class LayoutStatsProbe(ITestOutputHelper o)
{
    /// <summary>
    /// Four times the triangle's area over the product of its sides is one over the radius of the
    /// circle through the three points.
    /// </summary>
    static float MenK(Centreline c, int i) { var a=c.Point(i-3); var b=c.Point(i); var d=c.Point(i+3); float area=System.Numerics.Vector3.Cross(b-a,d-a).Length()/2; return 4*area/(System.Numerics.Vector3.Distance(a,b)*System.Numerics.Vector3.Distance(b,d)*System.Numerics.Vector3.Distance(a,d)); }
    [Fact]
    public void Print()
    {
        for (int l = 1; l <= 10; l++)
        {
            var lay = RaceLayouts.ForLevel(l);
            var c = Centreline.Through(lay.ControlPoints, 2f, 18f);
            float maxK = 0; for (int i = 0; i < c.Count; i++) maxK = MathF.Max(maxK, MathF.Abs(c.Curvature(i)));
            // closest approach of non-neighbouring samples
            float minGap = float.MaxValue; int n = c.Count;
            // The loop is closed, so d is the shorter way round: of 500 samples, 10 and 490 are 20
            // apart.
            for (int i = 0; i < n; i++) for (int j = i + 1; j < n; j++) { int d = Math.Min(j - i, n - (j - i)); if (d * c.Spacing < 60) continue; minGap = MathF.Min(minGap, System.Numerics.Vector3.Distance(c.Point(i), c.Point(j))); }
            for (int i = 0; i < n; i++) { float r = 1/MathF.Max(1e-6f,MathF.Abs(MenK(c,i))); bool min = r < 22; for (int d=-6; d<=6 && min; d++) if (d!=0 && 1/MathF.Abs(MenK(c,i+d)) < r) min=false; if (min) o.WriteLine($"   L{l} tight r={r:F1} at ({c.Point(i).X:F0},{c.Point(i).Z:F0})"); }
            o.WriteLine($"L{l} {lay.Name}: length {c.Length:F0} m, min radius {1 / maxK:F1} m, min gap {minGap:F1} m");
        }
    }
}
