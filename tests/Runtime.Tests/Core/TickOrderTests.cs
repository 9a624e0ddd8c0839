using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Core;

/// <summary>Each tick reaches the scripts that have it, in scene order, whatever other hooks the scripts around them have.</summary>
public class TickOrderTests
{
    private readonly List<string> _trace = new();

    private abstract class Named : Script
    {
        public List<string> Trace;
        protected void Note(string hook) => Trace.Add($"{SceneObject.Name}.{hook}");
    }

    private sealed class UpdateAndLate : Named
    {
        public Action OnUpdate;
        public override void Update() { Note("Update"); OnUpdate?.Invoke(); }
        public override void LateUpdate() => Note("LateUpdate");
    }

    private sealed class FixedOnly : Named
    {
        public override void FixedUpdate() => Note("FixedUpdate");
    }

    private sealed class LateOnly : Named
    {
        public override void LateUpdate() => Note("LateUpdate");
    }

    private sealed class UpdateOnly : Named
    {
        public override void Update() => Note("Update");
    }

    private T Add<T>(Scene scene, string name, SceneObject parent = null) where T : Named, new()
    {
        var s = scene.CreateObject(name, parent).AddComponent<T>();
        s.Trace = _trace;
        return s;
    }

    [Fact]
    public void Ticks_follow_the_hierarchy_and_a_move_in_it_from_the_next_pass_on()
    {
        UpdateAndLate a = null;
        SceneObject c = null, d = null;
        var host = HeadlessHost.ForScene("ticks", scene =>
        {
            a = Add<UpdateAndLate>(scene, "A");
            Add<FixedOnly>(scene, "B", a.SceneObject);
            c = Add<LateOnly>(scene, "C").SceneObject;
            d = Add<UpdateOnly>(scene, "D", c).SceneObject;
            Add<FixedOnly>(scene, "E", d);
        });
        // Two frames of 0.02 s: the first starts the scripts, the second is a plain one with a step.
        host.Frames(2, GameTime.FixedStep);
        Assert.Equal(new[] { "B.FixedUpdate", "E.FixedUpdate", "A.Update", "D.Update", "A.LateUpdate", "C.LateUpdate" }, _trace.Skip(_trace.Count - 6));

        // During A's Update, D (and E under it) becomes a root and A moves under a new root after it: the Update pass goes
        // on in the old order, the late pass and the next frame see the new one.
        a.OnUpdate = () =>
        {
            a.OnUpdate = null;
            d.Transform.SetParent(null);
            var root = host.Scene.CreateObject("Root");
            a.SceneObject.Transform.SetParent(root.Transform);
        };
        _trace.Clear();
        host.Frame(GameTime.FixedStep);
        Assert.Equal(new[] { "B.FixedUpdate", "E.FixedUpdate", "A.Update", "D.Update", "C.LateUpdate", "A.LateUpdate" }, _trace);
        _trace.Clear();
        host.Frame(GameTime.FixedStep);
        Assert.Equal(new[] { "E.FixedUpdate", "B.FixedUpdate", "D.Update", "A.Update", "C.LateUpdate", "A.LateUpdate" }, _trace);
    }
}
