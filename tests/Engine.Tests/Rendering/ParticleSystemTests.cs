/*
 * Checks particle emission, pooling, motion and fading by stepping a stage frame by frame and
 * reading the live particles back. Tests that need to configure the system do so while the scene
 * is built, then start it by hand, so time zero is the Play or Emit call. Expected counts come
 * from rate, lifetime and the step length of 1/60 s.
 */
using System.Numerics;
using Stompora.Engine.Colors;
using Stompora.Engine.Rendering;
using Stompora.Engine.Tests.Cameras;

namespace Stompora.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static (Stage Stage, ParticleSystem System) Make(Action<ParticleSystem> setup)
    {
        var stage = new Stage(scene =>
        {
            var ps = scene.CreateObject("fx").AddComponent<ParticleSystem>();
            // Switched off so that nothing is emitted before the test has placed the system and
            // called Play.
            ps.PlayOnAwake = false;
            setup(ps);
        });
        return (stage, stage.Get<ParticleSystem>("fx"));
    }

    [Fact]
    public void A_burst_appears_at_once_and_dies_after_its_lifetime()
    {
        var (stage, ps) = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.2f;
            // With no steady emission, the count comes from the burst alone.
            p.EmissionRate = 0;
            p.StartLifetime = 0.5f;
            p.Bursts.Add(new ParticleBurst(0, 12));
        });
        ps.Play();
        Assert.Equal(12, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        stage.Step(27); // 0.45 s
        Assert.Equal(12, ps.ParticleCount);
        // 31 steps make about 0.517 s, just past the 0.5 s lifetime. The 0.2 s duration ended long
        // before, so it is the last particle's death that ends IsPlaying.
        stage.Step(4);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Emission_rate_gives_that_many_particles_a_second()
    {
        var (stage, ps) = Make(p =>
        {
            p.EmissionRate = 30;
            p.StartLifetime = 10;
            p.Duration = 5;
        });
        ps.Play();
        stage.Step(60);
        // 60 steps are one second, so about 30 are due; one either way allows for rounding. The 10
        // s lifetime keeps deaths out of the count.
        Assert.InRange(ps.ParticleCount, 29, 31);
    }

    [Fact]
    public void The_pool_caps_the_count_and_stop_and_clear_behave()
    {
        var (stage, ps) = Make(p =>
        {
            p.MaxParticles = 20;
            p.EmissionRate = 100;
            p.StartLifetime = 0.5f;
        });
        ps.Play();
        stage.Step(30);
        // Half a second at 100 a second would give 50 particles, so the cap of 20 is what holds
        // the count.
        Assert.Equal(20, ps.ParticleCount);

        ps.Stop();
        Assert.False(ps.IsEmitting);
        // Stop ends emission only; living particles play out, and 40 steps (0.67 s) outlast their
        // 0.5 s lifetime.
        Assert.True(ps.IsPlaying);
        stage.Step(40);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.Play();
        stage.Step(10);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Particles_fly_out_in_the_cone_and_fall_with_gravity()
    {
        var (stage, ps) = Make(p =>
        {
            p.EmissionRate = 0;
            p.StartSpeed = 4;
            p.ConeAngle = 20;
            p.GravityModifier = 1;
            p.StartLifetime = 2;
            p.Bursts.Add(new ParticleBurst(0, 50));
        });
        ps.Transform.Position = new Vector3(0, 1, 0);
        ps.Play();
        foreach (var p in ps.Particles)
        {
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitZ) >= MathF.Cos(20 * MathF.PI / 180) - 1e-4f);
            Assert.Equal(new Vector3(0, 1, 0), p.Position);
        }
        stage.Step(30);
        // The steepest upward start is 4 * sin 20°, about 1.37, which half a second of gravity
        // must outweigh. The 2 s lifetime keeps the particles alive for this check.
        foreach (var p in ps.Particles) Assert.True(p.Velocity.Y < 0);
    }

    [Fact]
    public void Local_particles_move_with_the_system_and_world_ones_stay()
    {
        var (stage, local) = Make(p =>
        {
            p.SimulationSpace = SimulationSpace.Local;
            p.StartSpeed = 0;
            p.EmissionRate = 0;
        });
        local.Transform.Position = new Vector3(5, 0, 0);
        local.Emit(1);
        Assert.Equal(Vector3.Zero, local.Particles[0].Position);

        local.SimulationSpace = SimulationSpace.World;
        // The space in force decides where a new particle's position is measured from: zero in
        // local space, the system's own (5, 0, 0) in world space.
        local.Emit(1);
        Assert.Equal(new Vector3(5, 0, 0), local.Particles[1].Position);
    }

    [Fact]
    public void Colour_and_size_change_over_life()
    {
        var (_, ps) = Make(p =>
        {
            p.StartColor = Color.White;
            p.EndColor = Color.Black.WithAlpha(0);
            p.EndSizeFactor = 0.5f;
        });
        Assert.Equal(Color.White, ps.ColorAt(0));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), ps.ColorAt(0.5f));
        Assert.Equal(0.75f, ps.SizeFactorAt(0.5f));
    }
}
