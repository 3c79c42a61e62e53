using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Volkrand.Engine.Tests.Simulation;

public class PhysicsWarmupTests
{
    /// <summary>Every shape kind the colliders build meets the ground or the box and comes to rest, so the whole contact path runs.</summary>
    [Fact]
    public void The_warm_up_brings_every_shape_kind_into_contact_and_to_rest()
    {
        PhysicsWarmup.Report report = PhysicsWarmup.Run();
        Assert.Equal(
            new[] { typeof(BoxShape), typeof(CapsuleShape), typeof(PointCloudShape), typeof(SphereShape) },
            report.KindsThatTouched.OrderBy(t => t.Name).ToArray());
        Assert.True(report.AllSlept, "the dropped bodies should settle and sleep");
    }

    /// <summary>The warm-up's world shares nothing with a running one: a warm-up in the middle of a scene leaves its poses bit-identical.</summary>
    [Fact]
    public void A_warm_up_during_a_running_world_leaves_its_poses_unchanged()
    {
        Assert.Equal(RunScene(warmHalfway: false), RunScene(warmHalfway: true));
    }

    private static string RunScene(bool warmHalfway)
    {
        using var host = new HeadlessHost();
        PhysicsBench.BuildScene(rocks: 20, cars: 1, out BenchCar[] cars);
        foreach (BenchCar car in cars) car.Drive(20000f, 0f);
        host.StepSeconds(1f);
        if (warmHalfway) PhysicsWarmup.Run();
        host.StepSeconds(1f);
        return BodyPoses.Bits();
    }
}
