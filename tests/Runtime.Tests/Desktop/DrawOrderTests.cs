using ThreeLaps.Runtime.Desktop;

namespace ThreeLaps.Runtime.Tests.Desktop;

/// <summary>The order the renderer draws opaque surfaces in.</summary>
public sealed class DrawOrderTests
{
    private static List<(int Item, int Part)> Sorted(params (float Distance, int Item, int Part)[] draws)
    {
        var order = new NearFirstOrder();
        foreach (var d in draws) order.Add(d.Distance, d.Item, d.Part);
        order.Sort();
        return Enumerable.Range(0, order.Count).Select(order.At).ToList();
    }

    [Fact]
    public void Draws_go_nearest_first_and_draws_at_one_distance_keep_the_order_they_came_in()
    {
        Assert.Equal(new[] { (2, 0), (0, 1), (1, 0) }, Sorted((5f, 0, 1), (40f, 1, 0), (0.5f, 2, 0)));
        // Equal distances, and an eye inside several bounds (distance below zero counts as zero), keep scene order:
        // the same picture every frame where two surfaces share a depth.
        Assert.Equal(new[] { (1, 0), (2, 0), (3, 0), (0, 0) }, Sorted((7f, 0, 0), (-2f, 1, 0), (0f, 2, 0), (-30f, 3, 0)));
        // Within one step of distance (a car's body and its trim) the scene's order holds too.
        float near = NearFirstOrder.StepMetres * 3.1f, nearer = NearFirstOrder.StepMetres * 3.05f;
        Assert.Equal(new[] { (0, 0), (1, 0) }, Sorted((near, 0, 0), (nearer, 1, 0)));
        Assert.Equal(new[] { (1, 0), (0, 0) }, Sorted((near + NearFirstOrder.StepMetres, 0, 0), (nearer, 1, 0)));
    }

    [Fact]
    public void A_draw_at_no_real_distance_goes_last_and_the_order_grows_past_its_first_room()
    {
        Assert.Equal(new[] { (1, 0), (0, 0) }, Sorted((float.NaN, 0, 0), (1e30f, 1, 0)));
        var many = Enumerable.Range(0, 1000).Select(i => ((1000 - i) * NearFirstOrder.StepMetres, i, i % 3)).ToArray();
        var sorted = Sorted(many);
        Assert.Equal(1000, sorted.Count);
        Assert.Equal((999, 0), sorted[0]);
        Assert.Equal((0, 0), sorted[^1]);
    }
}
