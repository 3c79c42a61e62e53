/*
 * Checks particle systems, trail renderers and outlines by setting up one component, moving game
 * time on through Host, and reading counts, positions or colours back. A new particle system emits
 * without a Play call, as the rate test relies on, so the tests that need an exact count call Stop
 * first and then Emit by hand. Ranges replace exact values where the result depends on how time is
 * cut into steps.
 */
using System.Numerics;

namespace Volkrand.Engine.Tests.Rendering;

/// <summary>Particles, trails and outline fades run on game time, headless.</summary>
public class EffectsTests : HostTest
{
    private static ParticleSystem Particles(ParticleSimulationSpace space = ParticleSimulationSpace.Local)
    {
        var go = new GameObject("Sparks");
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.Main.SimulationSpace = space;
        return ps;
    }

    [Fact]
    public void Emission_flows_at_its_rate_only_while_enabled()
    {
        ParticleSystem ps = Particles();
        ps.Emission.RateOverTime = 30f;
        // Ten seconds outlasts the two stepped here, so no particle dies and the second count
        // could only change through emission.
        ps.Main.StartLifetime = 10f;
        Host.StepSeconds(1f);
        Assert.InRange(ps.ParticleCount, 28, 31);
        ps.Emission.Enabled = false;
        Assert.False(ps.IsEmitting);
        int before = ps.ParticleCount;
        Host.StepSeconds(1f);
        Assert.Equal(before, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Stop_lets_particles_die_and_clear_removes_them()
    {
        ParticleSystem ps = Particles();
        ps.Main.StartLifetime = 0.5f;
        ps.Stop();
        // Emit works on a stopped system, and IsRunning stays true while these particles live. The
        // 0.6 s step then outlasts their 0.5 s lifetime.
        ps.Emit(12);
        Assert.Equal(12, ps.ParticleCount);
        Assert.True(ps.IsRunning);
        Host.StepSeconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
        ps.Emit(5);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsRunning);
    }

    [Fact]
    public void Emit_never_exceeds_the_particle_limit()
    {
        ParticleSystem ps = Particles();
        ps.Stop();
        ps.Main.MaxParticles = 20;
        ps.Emit(50);
        Assert.Equal(20, ps.ParticleCount);
    }

    /// <summary>World-space particles stay where they were born when the emitter moves; local ones move with it.</summary>
    [Theory]
    [InlineData(ParticleSimulationSpace.World, false)]
    [InlineData(ParticleSimulationSpace.Local, true)]
    public void Simulation_space_decides_whether_particles_follow_the_emitter(ParticleSimulationSpace space, bool follows)
    {
        ParticleSystem ps = Particles(space);
        ps.Stop();
        // With no speed and no radius the particle is born at the emitter itself, so its X ends at
        // 0 if it stayed and at 10 if it followed.
        ps.Main.StartSpeed = 0f;
        ps.Shape.Radius = 0f;
        ps.Emit(1);
        ps.Transform.Position = new Vector3(10f, 0f, 0f);
        Host.Step();
        Vector3 p = Assert.Single(ps.ParticlePositions);
        Assert.Equal(follows ? 10f : 0f, p.X, 1e-3f);
    }

    [Fact]
    public void Gravity_pulls_particles_down()
    {
        ParticleSystem ps = Particles(ParticleSimulationSpace.World);
        ps.Stop();
        ps.Main.StartSpeed = 0f;
        ps.Main.GravityModifier = 1f;
        ps.Emit(1);
        Host.StepSeconds(0.5f);
        // Free fall at 9.81 for half a second covers about 1.2 units, so half a unit leaves room
        // for the step size.
        Assert.True(ps.ParticlePositions.Single().Y < -0.5f);
    }

    [Fact]
    public void Trail_keeps_recent_points_and_obeys_its_switches()
    {
        var go = new GameObject("Runner");
        TrailRenderer trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        for (int i = 0; i < 20; i++)
        {
            go.Transform.Position = new Vector3(i * 0.5f, 0f, 0f);
            Host.Step();
        }
        // Half a second at 60 frames holds about 30 points, but only 20 were made.
        Assert.Equal(20, trail.PositionCount);
        // Longer than the trail's 0.5 s, so the points made while moving expire; one may remain
        // where the object now rests.
        Host.StepSeconds(0.6f);
        Assert.InRange(trail.PositionCount, 0, 1);
        trail.Emitting = false;
        go.Transform.Position = new Vector3(50f, 0f, 0f);
        Host.StepSeconds(0.6f);
        Assert.Equal(0, trail.PositionCount);
        trail.Emitting = true;
        Host.Step(3);
        Assert.Equal(1, trail.PositionCount);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Outline_fades_over_game_time_and_flashes_between_its_colours()
    {
        Outline o = new GameObject("Glow").AddComponent<Outline>();
        o.FadeTo(0f, 1f);
        Host.StepSeconds(0.5f);
        Assert.InRange(o.Alpha, 0.4f, 0.6f);
        // 0.5 + 0.6 = 1.1 s runs past the one-second fade, so alpha must have landed on exactly 0.
        Host.StepSeconds(0.6f);
        Assert.Equal(0f, o.Alpha);

        o.Alpha = 1f;
        o.Mode = OutlineMode.Flashing;
        o.Color = Color.Black;
        o.FlashColor = Color.White;
        o.FlashSpeed = 1f;
        var seen = new List<float>();
        // Between black and white the red channel alone measures the blend, and sixty steps must
        // bring it close to both ends.
        for (int i = 0; i < 60; i++)
        {
            Host.Step();
            seen.Add(o.CurrentColor.R);
        }
        Assert.True(seen.Min() < 0.05f && seen.Max() > 0.95f);
    }
}
