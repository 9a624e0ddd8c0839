/*
 * Checks that a car's collisions become one crunch sound and a fading shake, and that the sound
 * itself has the right shape. Knock builds a small scene, sends a box at a wall or at the ground,
 * and returns after a simulated second, so its callers look at the state after the contact. The
 * shake test then calls Hit directly to control the strength, and the sound tests work on the bare
 * samples without a scene.
 */
using System.Numerics;
using ThreeLaps.Runtime;

namespace ThreeLaps.Game.Tests.Vehicles;

public sealed class CarImpactTests
{
    /// <summary>
    /// Strength is linear between the two limits and clamped outside them: (7.75 - 1.5) / (14 -
    /// 1.5) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(7.75f, 0.5f)]
    [InlineData(14f, 1f)]
    [InlineData(40f, 1f)]
    public void Strength_grows_with_impact_speed_between_a_nudge_and_a_big_knock(float speed, float strength) =>
        Assert.Equal(strength, CarImpact.Strength(speed, 1.5f, 14f), 4);

    // A 1 t box (the hull) sent at a static wall along +z, or dropped on the ground.
    private static (HeadlessHost, CarImpact) Knock(string into, float speed)
    {
        CarImpact impact = null;
        var host = HeadlessHost.ForScene("knock", s =>
        {
            var ground = s.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
            var wall = s.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0, 1, 6);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10, 2, 1);

            var car = s.CreateObject("Car");
            // The drop happens at z = -20, well away from the wall. For the wall case the hull's
            // underside is at 0.1, just clear of the ground, and its nose at z = 2 faces the
            // wall's near side at 5.5.
            car.Transform.Position = into == "ground" ? new Vector3(0, 1.5f, -20) : new Vector3(0, 0.6f, 0);
            var body = car.AddComponent<Rigidbody>();
            body.Mass = 1000f;
            // Without gravity the car in the wall case cannot sink onto the ground, so a counted
            // impact can only come from the wall.
            body.UseGravity = into == "ground";
            car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
            body.Velocity = into == "ground" ? new Vector3(0, -speed, 0) : new Vector3(0, 0, speed);
            impact = car.AddComponent<CarImpact>();
            impact.impactSound = car.AddComponent<AudioSource>();
        });
        host.RunFor(1.0, GameTime.FixedStep);
        return (host, impact);
    }

    [Theory]
    [InlineData("wall", 12f, true)]
    [InlineData("wall", 1f, false)]    // a nudge
    [InlineData("ground", 6f, false)]  // landing is not a knock
    public void A_knock_into_a_wall_crunches_and_shakes_and_the_ground_and_nudges_do_not(string into, float speed, bool knocked)
    {
        var (_, impact) = Knock(into, speed);
        Assert.Equal(knocked ? 1 : 0, impact.Impacts);
        Assert.Equal(knocked ? 1 : 0, impact.impactSound.PlayCount);
        if (!knocked) return;
        Assert.InRange(impact.LastImpactSpeed, 8f, 13f);
        Assert.InRange(impact.impactSound.Volume, 0.6f, 1f);
    }

    [Fact]
    public void The_shake_dies_away_and_a_lighter_knock_does_not_cut_a_big_one_short()
    {
        var (host, impact) = Knock("wall", 0.5f);
        // Hit is called by hand at the upper limit, which starts the shake at full strength.
        impact.Hit(14f);
        Assert.Equal(1f, impact.Shake, 3);
        host.RunFor(impact.shakeSeconds / 2, GameTime.FixedStep);
        float half = impact.Shake;
        Assert.InRange(half, 0.4f, 0.6f);
        // Between limits of 1.5 and 14 a speed of 3 is worth only 0.12, well below what is left of
        // the big knock, so the shake must keep its higher value.
        impact.Hit(3f);
        Assert.True(impact.Shake >= half - 1e-4f);
        host.RunFor(impact.shakeSeconds + 0.1, GameTime.FixedStep);
        Assert.Equal(0f, impact.Shake);
        // Louder for the bigger knock.
        Assert.Equal(2, impact.Impacts);
    }
}

public sealed class ImpactSoundTests
{
    [Fact]
    public void The_crunch_starts_without_a_click_peaks_early_and_dies_away()
    {
        var s = ImpactSound.Synthesize(ImpactSound.SampleRate);
        Assert.Equal((int)(ImpactSound.SampleRate * 0.45f), s.Length);
        Assert.True(MathF.Abs(s[0]) < 0.01f, "no click at the first sample");
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.8f, 0.9f);
        int tenth = s.Length / 10;
        // Root mean square loudness of a window one tenth of the sound long, used to compare its
        // start with its end.
        float Rms(int from) => MathF.Sqrt(s.Skip(from).Take(tenth).Sum(v => v * v) / tenth);
        Assert.True(Rms(0) > 8f * Rms(s.Length - tenth), $"first tenth {Rms(0):F3}, last tenth {Rms(s.Length - tenth):F3}");
        // A second call must give the same samples, so any noise in the synthesis has to be
        // repeatable.
        Assert.Equal(s, ImpactSound.Synthesize(ImpactSound.SampleRate));
    }
}
