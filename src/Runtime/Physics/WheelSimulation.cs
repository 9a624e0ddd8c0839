using System.Numerics;
using Jitter2.Dynamics;

namespace ThreeLaps.Runtime;

/// <summary>
/// The raycast wheels of one body, each step before the solver: suspension from a ray down the wheel's up axis,
/// tyre forces from slip clamped to a friction ellipse, and wheel spin integrated against the ground in sub-steps.
/// Forces go in as impulses at the contact so they act in this very step.
/// </summary>
internal static class WheelSimulation
{
    /// <summary>Sub-steps of the spin: a 20 kg wheel under 2,500 N·m on a stiff tyre needs about a millisecond to stay stable.</summary>
    private const int SpinSubsteps = 20;
    /// <summary>Below this rolling speed slip is measured against it, so a car at rest sees small, smooth slips.</summary>
    private const float LowSpeed = 1f;
    /// <summary>A driven wheel spins at most this far past the ground speed (as a ratio): the tyre saturates instead of running away.</summary>
    private const float MaxSlipRatio = 1f;
    /// <summary>Fastest rim speed, m/s, for a wheel spun in the air.</summary>
    private const float MaxRimSpeed = 120f;

    /// <summary>
    /// The wheels of every car, in the cars' order. A car's pushes change only its own motion and that of a moving body a
    /// wheel stands on, and rays see no velocities; so when no wheel stands on a moving body, every car's tyres can take
    /// their sub-steps together and give each car what its own step would. Otherwise each car is driven in turn, seeing
    /// the pushes of the cars before it, as always.
    /// </summary>
    public static void StepAll(PhysicsWorld world, List<PhysicsBody> bodies, float dt, WheelWork work)
    {
        bool onMovingBody = false;
        int grounded = 0;
        for (int b = 0; b < bodies.Count; b++)
        {
            var body = bodies[b];
            if (!body.IsDynamic || body.Wheels.Count == 0) continue;
            Suspend(world, body);
            grounded += body.WheelsGrounded;
            onMovingBody |= body.WheelOnMovingBody;
        }
        work.Reserve(grounded);
        if (!onMovingBody)
        {
            int driven = 0;
            for (int b = 0; b < bodies.Count; b++)
                if (bodies[b].IsDynamic && bodies[b].Wheels.Count > 0) driven = BeginDrive(bodies[b], dt, work.Tyres, driven);
            SpinTogether(work.Tyres.AsSpan(0, driven), work.Lanes, dt);
            driven = 0;
            for (int b = 0; b < bodies.Count; b++)
                if (bodies[b].IsDynamic && bodies[b].Wheels.Count > 0)
                {
                    driven = EndDrive(bodies[b], dt, work.Tyres, driven);
                    Push(bodies[b]);
                }
            return;
        }
        for (int b = 0; b < bodies.Count; b++)
        {
            var body = bodies[b];
            if (!body.IsDynamic || body.Wheels.Count == 0) continue;
            int driven = BeginDrive(body, dt, work.Tyres, 0);
            SpinTogether(work.Tyres.AsSpan(0, driven), work.Lanes, dt);
            EndDrive(body, dt, work.Tyres, 0);
            Push(body);
        }
    }

    /// <summary>Every wheel's suspension ray, and how many touch ground and how many a brake holds.</summary>
    private static void Suspend(PhysicsWorld world, PhysicsBody body)
    {
        int grounded = 0, held = 0;
        bool onMovingBody = false;
        var wheels = body.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.SceneObject.ActiveInHierarchy) continue;
            if (!Suspend(world, body, w)) continue;
            grounded++;
            if (IsHeld(w)) held++;
            var groundBody = w.Hit.Collider.Shape?.Owner;
            onMovingBody |= groundBody != null && groundBody.IsDynamic;
        }
        body.WheelsGrounded = grounded;
        body.WheelsHeld = held;
        body.WheelOnMovingBody = onMovingBody;
    }

    /// <summary>The grounded wheels' fixed values into <paramref name="tyres"/> from <paramref name="at"/> on; a wheel in the air spins free. Returns where the next car's go.</summary>
    private static int BeginDrive(PhysicsBody body, float dt, TyreStep[] tyres, int at)
    {
        var wheels = body.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.SceneObject.ActiveInHierarchy) continue;
            if (w.IsGrounded) BeginDrive(body, w, body.WheelsGrounded, dt, ref tyres[at++]);
            else SpinFree(w, dt);
        }
        return at;
    }

    private static int EndDrive(PhysicsBody body, float dt, TyreStep[] tyres, int at)
    {
        var wheels = body.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.SceneObject.ActiveInHierarchy) continue;
            if (w.IsGrounded) EndDrive(body, ref tyres[at++], body.WheelsHeld, dt);
            w.SpinAngle = WrapAngle(w.SpinAngle + w.AngularVelocity * dt);
            w.Rpm = w.AngularVelocity * 60f / MathF.Tau;
        }
        return at;
    }

    /// <summary>Every wheel judged the same motion; pushing in between would let each correct the last one's push and ring.</summary>
    private static void Push(PhysicsBody body)
    {
        var wheels = body.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.IsGrounded || !w.SceneObject.ActiveInHierarchy) continue;
            JitterImpulse(body.Jitter!, w.PendingImpulse, w.Hit.Point);
            var groundBody = w.Hit.Collider.Shape?.Owner;
            if (groundBody != null && groundBody.IsDynamic) JitterImpulse(groundBody.Jitter!, -w.PendingImpulse, w.Hit.Point);
        }
    }

    /// <summary>Casts the suspension ray and finds the compression; the force follows once all wheels know whether they touch.</summary>
    private static bool Suspend(PhysicsWorld world, PhysicsBody body, Wheel w)
    {
        var t = w.Transform;
        w.SimulatedStep = world.StepsTaken;
        // Nothing moves the wheel between its ray and its forces; the world rotation walks the parents, so once a step is enough.
        Quaternion rotation = t.Rotation;
        w.StepRotation = rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 top = t.TransformPoint(w.Center);
        float travel = MathF.Max(w.SuspensionDistance, 0f);
        float radius = MathF.Max(w.Radius, 1e-3f);
        // Start a radius above the top of the travel, inside the car's own (ignored) body, so a hard landing cannot put the start under the road.
        float lead = radius;
        int mask = world.CollisionMask(w.SceneObject.Layer);
        if (!world.CastRay(top + up * lead, -up, lead + travel + radius, mask, body, out var hit))
        {
            w.IsGrounded = false;
            w.Compression = 0f;
            w.Hit = default;
            return false;
        }
        float fromTop = hit.Distance - lead;
        float compression = travel + radius - fromTop;
        w.IsGrounded = true;
        w.RawCompression = compression;
        w.Compression = Math.Clamp(compression, 0f, travel);
        w.Hit = new WheelHit { Point = hit.Point, Normal = hit.Normal, Collider = hit.Collider };
        return true;
    }

    /// <summary>A wheel its brake has stopped and still holds: it may grip like a parked tyre this step.</summary>
    private static bool IsHeld(Wheel w) => w.AngularVelocity == 0f && MathF.Abs(w.BrakeTorque) > MathF.Abs(w.MotorTorque);

    /// <summary>Suspension load and the tyre's axes, slips and limits for this step: everything the sub-steps hold fixed.</summary>
    private static void BeginDrive(PhysicsBody body, Wheel w, int grounded, float dt, ref TyreStep t)
    {
        var jb = body.Jitter!;
        Quaternion rotation = w.StepRotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 n = w.Hit.Normal;
        Vector3 p = w.Hit.Point;
        float travel = MathF.Max(w.SuspensionDistance, 0f);
        float radius = MathF.Max(w.Radius, 1e-3f);
        Vector3 com = jb.Position;
        Vector3 r = p - com;
        Vector3 v = (Vector3)jb.Velocity + Vector3.Cross(jb.AngularVelocity, r);
        var groundBody = w.Hit.Collider.Shape?.Owner;
        if (groundBody != null && groundBody.IsDynamic) v -= groundBody.Jitter!.Velocity + Vector3.Cross(groundBody.Jitter.AngularVelocity, p - (Vector3)groundBody.Jitter.Position);

        // Suspension: spring about the rest point plus damping of the compression speed; it pushes, never pulls.
        // Past the end of the travel the spring keeps pushing rather than letting the body sink onto the road.
        float compression = w.RawCompression;
        float compressionSpeed = -Vector3.Dot(v, up);
        float load = w.Spring * (compression - w.TargetPosition * travel) + w.Damper * compressionSpeed;
        load = MathF.Max(load, 0f);
        w.Hit.Force = load;

        // Tyre axes on the ground plane: the steered forward, and sideways to its right.
        Vector3 forward = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, rotation), Quaternion.CreateFromAxisAngle(up, w.SteerAngle * MathEx.Deg2Rad));
        forward -= n * Vector3.Dot(forward, n);
        if (forward.LengthSquared() < 1e-8f) forward = Vector3.Cross(Vector3.Transform(Vector3.UnitX, rotation), n);
        forward = Vector3.Normalize(forward);
        Vector3 side = Vector3.Cross(n, forward);

        float vLong = Vector3.Dot(v, forward);
        float vLat = Vector3.Dot(v, side);
        // Sideways, all wheels share the work of stopping a slide, so each takes its share of the mass. Along, each wheel
        // reckons with the whole car: only some wheels drive, and counting on the others' push would make a wheel think the
        // road catches up faster than it does, tipping a driven wheel over the peak of its curve into wheelspin.
        float share = 1f / MathF.Max(grounded, 1);
        float massLong = EffectiveMass(jb, r, forward);
        float massLat = EffectiveMass(jb, r, side) * share;

        var fc = w.ForwardFriction;
        var sc = w.SidewaysFriction;

        // Sideways slip is the tangent of the slip angle; a slide is never pushed back harder than it takes to stop it this step.
        float latSlip = vLat / MathF.Max(MathF.Abs(vLong), LowSpeed);

        // Along: the wheel and the car coupled through the tyre, in small steps.
        float inertia = MathF.Max(0.5f * w.Mass * radius * radius, 1e-4f);
        float h = dt / SpinSubsteps;
        float brake = MathF.Abs(w.BrakeTorque);
        float longScale = 1f / MathF.Max(fc.ExtremumSlip, 1e-4f), latScale = 1f / MathF.Max(sc.ExtremumSlip, 1e-4f);
        float ny = latSlip * latScale;
        t = new TyreStep
        {
            Wheel = w,
            ForwardCurve = fc,
            SidewaysCurve = sc,
            Normal = n,
            Forward = forward,
            Side = side,
            Radius = radius,
            Inertia = inertia,
            Load = load,
            MassLong = massLong,
            Coupled = 1f / (1f / massLong + radius * radius / inertia),
            LongScale = longScale,
            LatScale = latScale,
            Ny = ny,
            NySquared = ny * ny,
            LatStop = -vLat * massLat / dt,
            MaxLong = fc.Peak * load,
            MaxLat = sc.Peak * load,
            Motor = w.MotorTorque,
            Brake = brake,
            BrakeStep = brake / inertia * h,
            VLong = vLong,
            LatSlip = latSlip,
            Omega = w.AngularVelocity,
            Ground = vLong,
        };
    }

    /// <summary>
    /// The sub-steps of the grounded wheels, four to a vector and all the vectors side by side: each wheel's steps depend
    /// on one another and on no other wheel's, so the processor works on every chain at once, and each lane sees exactly
    /// the operations its wheel would alone.
    /// </summary>
    private static void SpinTogether(Span<TyreStep> tyres, TyreLanes[] lanes, float dt)
    {
        float h = dt / SpinSubsteps;
        int groups = (tyres.Length + TyreLanes.Width - 1) / TyreLanes.Width;
        for (int g = 0; g < groups; g++) lanes[g].Load(Group(tyres, g));
        for (int k = 0; k < SpinSubsteps; k++)
            for (int g = 0; g < groups; g++) lanes[g].SubStep(h, LowSpeed, MaxSlipRatio);
        for (int g = 0; g < groups; g++) lanes[g].Store(Group(tyres, g));
    }

    private static Span<TyreStep> Group(Span<TyreStep> tyres, int g)
    {
        int first = g * TyreLanes.Width;
        return tyres.Slice(first, Math.Min(TyreLanes.Width, tyres.Length - first));
    }

    /// <summary>The wheel's new spin and slips, and the push of its suspension and tyre for this step.</summary>
    private static void EndDrive(PhysicsBody body, ref TyreStep t, int held, float dt)
    {
        var jb = body.Jitter!;
        var w = t.Wheel;
        float sumLong = t.SumLong, sumLat = t.SumLat;
        // Below the speed at which the slip curve peaks it resists a slide only in proportion to its speed, so alone it would
        // let a braked car creep down any slope. A wheel its brake holds instead takes its share of stopping the car outright,
        // this step's pull of gravity along the ground included, within the tyre's grip and what the brake can hold; at the
        // peak the two agree, and faster it slides on the curve as before.
        if (IsHeld(w) && t.Omega == 0f && MathF.Abs(t.VLong) <= t.ForwardCurve.ExtremumSlip * LowSpeed)
        {
            Vector3 gravity = jb.AffectedByGravity ? PhysicsWorld.Gravity : Vector3.Zero;
            float hold = -(t.VLong + Vector3.Dot(gravity, t.Forward) * dt) * jb.Mass / held / dt;
            hold = Math.Clamp(hold, (w.MotorTorque - t.Brake) / t.Radius, (w.MotorTorque + t.Brake) / t.Radius);
            float lat = sumLat / SpinSubsteps;
            float scale = EllipseScale(hold, t.MaxLong, lat, t.MaxLat);
            sumLong = hold * scale * SpinSubsteps;
            sumLat = lat * scale * SpinSubsteps;
        }
        w.AngularVelocity = t.Omega;
        w.Hit.ForwardSlip = t.LongSlip;
        w.Hit.SidewaysSlip = t.LatSlip;

        w.PendingImpulse = (t.Normal * t.Load + t.Forward * (sumLong / SpinSubsteps) + t.Side * (sumLat / SpinSubsteps)) * dt;
        t.Wheel = null!;
    }

    private static void SpinFree(Wheel w, float dt)
    {
        float radius = MathF.Max(w.Radius, 1e-3f);
        float inertia = MathF.Max(0.5f * w.Mass * radius * radius, 1e-4f);
        float omega = w.AngularVelocity + w.MotorTorque / inertia * dt;
        omega = ApplyBrake(omega, MathF.Abs(w.BrakeTorque) / inertia * dt);
        float limit = MaxRimSpeed / radius;
        w.AngularVelocity = Math.Clamp(omega, -limit, limit);
    }

    /// <summary>Brake torque slows the spin towards zero and never past it.</summary>
    private static float ApplyBrake(float omega, float change)
    {
        if (MathF.Abs(omega) <= change) return 0f;
        return omega > 0f ? omega - change : omega + change;
    }

    /// <summary>The factor that brings (along, sideways) inside the friction ellipse.</summary>
    private static float EllipseScale(float along, float maxAlong, float sideways, float maxSideways)
    {
        if (maxAlong <= 0 || maxSideways <= 0) return 0f;
        float x = along / maxAlong, y = sideways / maxSideways;
        float e = x * x + y * y;
        return e > 1f ? 1f / MathF.Sqrt(e) : 1f;
    }

    /// <summary>Mass the body shows to a push at offset <paramref name="r"/> from its centre along <paramref name="direction"/>.</summary>
    private static float EffectiveMass(RigidBody body, Vector3 r, Vector3 direction)
    {
        Vector3 rn = Vector3.Cross(r, direction);
        Vector3 turned = (Vector3)Jitter2.LinearMath.JVector.Transform(rn, body.Data.InverseInertiaWorld);
        float inverse = 1f / body.Mass + Vector3.Dot(rn, turned);
        return inverse > 0 ? 1f / inverse : 0f;
    }

    private static void JitterImpulse(RigidBody body, Vector3 impulse, Vector3 point)
    {
        Jitter2.LinearMath.JVector j = impulse, at = point;
        body.ApplyImpulse(j, at);
    }

    internal static float WrapAngle(float a)
    {
        // The remainder of an angle already within a turn either way is the angle itself, exactly (minus zero too):
        // one step's spin seldom leaves that range, and the general remainder is a slow library call.
        if (!(a > -MathF.Tau && a < MathF.Tau)) a %= MathF.Tau;
        return a < 0 ? a + MathF.Tau : a;
    }
}
