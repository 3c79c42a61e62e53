using System.Numerics;

namespace Volkrand.Engine.Tests.Simulation;

public class NavAgentTests : HostTest
{
    /// <summary>An agent added at run time accelerates, keeps to its speed, follows the ground and stops at the destination.</summary>
    [Fact]
    public void An_agent_walks_over_the_ground_to_its_destination()
    {
        PhysicsScene.Ground();
        var ramp = new GameObject("Ramp");
        ramp.Transform.Position = new Vector3(0, 0.25f, 5f);
        ramp.AddComponent<BoxCollider>().Size = new Vector3(4, 0.5f, 2);
        var go = new GameObject("Dino");
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = 2f;
        agent.Acceleration = 4f;
        agent.Destination = new Vector3(0, 0, 10f);
        Host.StepSeconds(0.25f);
        Assert.InRange(agent.Velocity.Length(), 0.8f, 1.1f);
        Host.RunUntil(() => go.Transform.Position.Z > 5f, 5f, "reaching the ramp");
        Assert.Equal(0.5f, go.Transform.Position.Y, 3);
        Assert.True(agent.Velocity.Length() <= 2.0001f);
        Host.StepSeconds(6f);
        Assert.Equal(new Vector3(0, 0, 10f), go.Transform.Position);
        Assert.Equal(0f, agent.RemainingDistance, 4);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.Warp(new Vector3(3, 0, 0));
        Assert.Equal(new Vector3(3, 0, 0), go.Transform.Position);
        Host.Step();
        Assert.True(go.Transform.Position.Z > 0f, "walks on from the new place");
    }
}

public class DeterminismTests
{
    /// <summary>Two runs of the same scene, each in a fresh world, give bit-identical poses.</summary>
    [Fact]
    public void Two_runs_of_the_same_scene_give_identical_poses()
    {
        Assert.Equal(RunScene(), RunScene());
    }

    private static string RunScene()
    {
        using var host = new HeadlessHost();
        PhysicsBench.BuildScene(rocks: 40, cars: 2, out BenchCar[] cars);
        foreach (BenchCar car in cars) car.Drive(20000f, 0f);
        host.StepSeconds(3f);
        return BodyPoses.Bits();
    }

    /// <summary>The benchmark entry point runs its scene and reports one timing per step.</summary>
    [Fact]
    public void The_benchmark_reports_a_timing_per_step()
    {
        double[] times = PhysicsBench.Run(20);
        Assert.Equal(20, times.Length);
        Assert.All(times, t => Assert.True(t >= 0));
        Assert.True(times.Max() > 0);
    }
}
