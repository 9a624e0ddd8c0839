/*
 * Runs one busy scene twice from scratch and demands identical traces. Callbacks and per-step
 * numbers go into the same list, so a callback that comes a step earlier or in another order also
 * breaks the match.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Runtime.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A car driving and steering into a stack of boxes, with a trigger on the way; every number written down each step.</summary>
    private static List<string> Run()
    {
        var trace = new List<string>();
        PhysicsFixtures.Car car = null;
        var host = HeadlessHost.ForScene("t", s =>
        {
            PhysicsFixtures.MeshGround(s, cells: 20, cell: 7f);
            car = PhysicsFixtures.PlainCar(s, new Vector3(0.3f, 0, 0), heading: 5f);
            // Two rows of ten: crate 13 stands at x = -6 + 3 * 2.2 = 0.6 and y = 1.55, 0.05 above
            // the crate below it.
            for (int i = 0; i < 20; i++) PhysicsFixtures.Box(s, "Crate" + i, new Vector3(-6f + (i % 10) * 2.2f, 0.5f + (i / 10) * 1.05f, 25f), mass: 80f, size: new Vector3(2, 1, 1));
            var gate = s.CreateObject("Gate");
            gate.Transform.Position = new Vector3(0, 1, 12);
            var gc = gate.AddComponent<BoxCollider>();
            gc.Size = new Vector3(20, 2, 1);
            gc.IsTrigger = true;
            gate.AddComponent<CallbackRecorder>().Lines = trace;
            car.Root.AddComponent<CallbackRecorder>().Lines = trace;
        });
        for (int i = 0; i < 300; i++)
        {
            float t = i * GameTime.FixedStep;
            foreach (var w in car.Wheels) w.MotorTorque = t < 3 ? 900f : -200f;
            car.Wheels[0].SteerAngle = car.Wheels[1].SteerAngle = MathF.Sin(t * 2f) * 15f;
            host.Frame(GameTime.FixedStep);
            var p = car.Root.Transform.Position;
            var q = car.Root.Transform.Rotation;
            // Raw float bits, so that no rounding in the text can hide a difference in the last
            // place.
            trace.Add($"{BitConverter.SingleToInt32Bits(p.X)} {BitConverter.SingleToInt32Bits(p.Y)} {BitConverter.SingleToInt32Bits(p.Z)} {BitConverter.SingleToInt32Bits(q.W)} {BitConverter.SingleToInt32Bits(car.Wheels[2].Rpm)}");
        }
        return trace;
    }

    [Fact]
    public void Two_runs_of_the_same_scene_are_bit_identical()
    {
        var a = Run();
        var b = Run();
        // Equal traces would show little if the car had missed the crates or the gate.
        Assert.Contains(a, l => l.Contains("collision-enter Crate"));
        Assert.Contains(a, l => l.Contains("trigger-enter"));
        Assert.Equal(a, b);
    }
}
