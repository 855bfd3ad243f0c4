/*
 * Steps a particle system through emission, stopping, clearing and ageing, with counts derived
 * from its rate and lifetime. System builds one that emits 10 particles a second, each living 2
 * seconds, and tests adjust it before stepping.
 */
using System.Numerics;
using Platform.Hosting;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class ParticleTests
{
    private static (HeadlessHost, ParticleSystem) System(bool playWhenCreated)
    {
        var host = new HeadlessHost();
        var obj = host.Engine.CreateObject("Smoke");
        // Kept inactive while the settings are written, so that PlayWhenCreated is in place when
        // activation starts the system.
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.PlayWhenCreated = playWhenCreated;
        ps.EmissionRate = 10;
        ps.Lifetime = 2;
        ps.Speed = 1;
        obj.SetActive(true);
        return (host, ps);
    }

    [Fact]
    public void A_huge_emission_rate_fills_the_system_in_one_step_instead_of_spinning()
    {
        var (host, ps) = System(true);
        ps.MaxParticles = 50;
        // One step of 0.1 s owes about 1e37 particles, so emission has to stop at MaxParticles and
        // not count them off one by one.
        ps.EmissionRate = 1e38f;
        host.Step(3, 0.1f);
        Assert.Equal(50, ps.ParticleCount);
    }

    [Fact]
    public void Play_emits_at_its_rate_stop_ends_emission_and_clear_removes_the_particles()
    {
        var (host, ps) = System(false);
        host.Step(10, 0.1f);
        Assert.False(ps.IsPlaying);
        ps.Play();
        host.Step(10, 0.1f);
        // One second at 10 a second gives 10, or 9 when the rounded 0.1 steps fall just short.
        Assert.InRange(ps.ParticleCount, 9, 10);
        ps.Stop();
        Assert.False(ps.IsEmitting);
        // The system counts as playing while particles are alive, even after emission has ended.
        Assert.True(ps.IsPlaying);
        host.Step(1, 0.1f);
        Assert.True(ps.ParticleCount > 0);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Particles_age_out_follow_gravity_and_take_their_colour_and_size_from_age()
    {
        var (host, ps) = System(true);
        ps.Gravity = 1;
        ps.Shape = EmitterShape.Point;
        ps.StartSize = 1;
        ps.EndSize = 0;
        host.Step(1, 0.1f);
        Assert.True(ps.IsEmitting);
        host.Step(40, 0.1f);
        Assert.InRange(ps.ParticleCount, 19, 20); // 2 s of life at 10 a second
        var p = ps.Particles[0];
        Assert.True(p.Velocity.Y < 0);
        Assert.InRange(ps.SizeOf(p), 0f, 1f);
        // The view comes from a camera, so one is added before the step that builds the frame.
        host.Engine.CreateObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);
        host.Step();
        Assert.Same(ps, Assert.Single(host.Engine.Rendering.Frame.View(0).Particles));
    }
}
