/*
 * Moves a child under a parent while the scene is being built and back to the root afterwards,
 * checking after each move that the list of roots and the update count agree on one place for it.
 */
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Core;

public class ReparentingTests
{
    private sealed class Counter : Script
    {
        public int Updates;
        public override void Update() => Updates++;
    }

    [Fact]
    public void Moving_an_object_between_root_and_parent_keeps_it_once_in_the_hierarchy()
    {
        Counter counter = null;
        var host = HeadlessHost.ForScene("Reparent", s =>
        {
            var parent = s.CreateObject("Parent");
            var child = s.CreateObject("Child");
            counter = child.AddComponent<Counter>();
            child.Transform.SetParent(parent.Transform);
        });
        var scene = host.Scene;
        host.Frame();
        Assert.Equal(1, counter.Updates);
        Assert.Equal(new[] { "Parent" }, scene.Roots.Select(r => r.Name));

        counter.Transform.SetParent(null);
        host.Frame();
        // One more than before: an object listed in both places would tick twice and give 3.
        Assert.Equal(2, counter.Updates);
        Assert.Equal(new[] { "Parent", "Child" }, scene.Roots.Select(r => r.Name));
        var all = new List<SceneObject>();
        scene.GetAllObjects(all);
        Assert.Equal(2, all.Count);
    }
}
