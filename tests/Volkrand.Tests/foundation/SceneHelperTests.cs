using System.Numerics;

namespace Volkrand.Tests.Foundation;

public class SceneHelperTests : HostTest
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static float Degrees(Quaternion a, Quaternion b) => Quat.Angle(a, b);

    /// <summary>Following on y alone keeps the follower's own x and z from its first frame.</summary>
    [Fact]
    public void Copy_position_on_one_axis()
    {
        var leader = new GameObject("Leader");
        var follower = new GameObject("Follower");
        follower.Transform.Position = new Vector3(1f, 2f, 3f);
        var copy = follower.AddComponent<CopyPosition>();
        copy.m_AxisX = copy.m_AxisZ = false;
        copy.CopyObject = leader;
        Host.Step();
        leader.Transform.Position = new Vector3(9f, 7f, -5f);
        Host.Step();
        Near(new Vector3(1f, 7f, 3f), follower.Transform.Position);
    }

    /// <summary>A local copy takes local position and angles (not world ones), already at creation.</summary>
    [Fact]
    public void Copy_transform_local_copies_at_creation()
    {
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var source = new GameObject("Source");
        source.Transform.SetParent(parent.Transform, false);
        source.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        source.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        var copier = new GameObject("Copier");
        World.Build(() =>
        {
            var c = copier.AddComponent<CopyTransform>();
            c.m_IsLocal = true;
            c.m_CopyObject = source;
        });
        Near(new Vector3(0f, 1f, 0f), copier.Transform.Position);
        Assert.InRange(copier.Transform.EulerAngles.Y, 29.9f, 30.1f);
    }

    /// <summary>Without a parent nothing changes, whatever the reset flags say; with one, the reset parts are cleared.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Set_parent_with_and_without_parent(bool withParent)
    {
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        var child = new GameObject("Child");
        child.Transform.Position = new Vector3(1f, 2f, 3f);
        child.Transform.LocalScale = new Vector3(2f);
        World.Build(() =>
        {
            var s = child.AddComponent<SetParent>();
            s.m_Parent = withParent ? parent.Transform : null;
            s.m_ResetPosition = s.m_ResetScale = true;
        });
        Assert.Equal(withParent ? parent.Transform : null, child.Transform.Parent);
        Near(withParent ? new Vector3(5f, 0f, 0f) : new Vector3(1f, 2f, 3f), child.Transform.Position);
        Near(withParent ? Vector3.One : new Vector3(2f), child.Transform.LocalScale);
    }

    /// <summary>Axis Z only aims; NX aims and turns a quarter about its own y, so its -x points at the target.</summary>
    [Theory]
    [InlineData(LookAt.Axis.Z, 0f, 0f, 1f)]
    [InlineData(LookAt.Axis.NX, -1f, 0f, 0f)]
    [InlineData(LookAt.Axis.X, 1f, 0f, 0f)]
    public void Look_at_aims_the_chosen_axis(LookAt.Axis axis, float x, float y, float z)
    {
        var source = new GameObject("Source");
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 5f);
        var look = source.AddComponent<LookAt>();
        look.m_Axis = axis;
        look.m_Source = source.Transform;
        look.m_Target = target.Transform;
        Host.Step(2);
        Vector3 toTarget = Vector3.Transform(new Vector3(x, y, z), source.Transform.Rotation);
        Near(Vector3.UnitZ, toTarget);
    }

    /// <summary>With the target on the source, or straight above it, the source keeps its rotation and nothing turns NaN.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 4f, 0f)]
    public void Look_at_with_no_direction_keeps_rotation(float x, float y, float z)
    {
        var source = new GameObject("Source");
        source.Transform.Rotation = Quat.Euler(0f, 40f, 0f);
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(x, y, z);
        var look = source.AddComponent<LookAt>();
        look.m_Axis = LookAt.Axis.NY;
        look.m_Source = source.Transform;
        look.m_Target = target.Transform;
        Host.Step(3);
        Assert.True(Degrees(Quat.Euler(0f, 40f, 0f), source.Transform.Rotation) < 0.01f);
    }

    /// <summary>The object goes after its wait; one destroyed earlier by other means is simply gone.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroy_after_wait(bool destroyedEarlier)
    {
        var go = new GameObject("Spark");
        go.AddComponent<DestroyAfterWait>().WaitTime = 0.5f;
        Host.Step();
        if (destroyedEarlier) EngineObject.Destroy(go);
        Host.StepSeconds(0.3f);
        Assert.Equal(destroyedEarlier, !go.IsAlive);
        Host.StepSeconds(0.3f);
        Assert.False(go.IsAlive);
        Assert.DoesNotContain(LogLines, l => l.Level == LogLevel.Error);
    }

    /// <summary>Lying flat, or with no sensor at all (zero), the tilt is none; a lean past 0.1 gives 10 degrees that way.</summary>
    [Theory]
    [InlineData(0f, 0f, -1f, 0f, 0f)]
    [InlineData(0.05f, -0.05f, -1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.5f, -0.5f, -0.7f, 10f, -10f)]
    public void Gyro_camera_tilt(float ax, float ay, float az, float tiltX, float tiltY)
    {
        Accelerometer.Acceleration = new Vector3(ax, ay, az);
        var rig = new GameObject("Rig");
        var child = new GameObject("Child");
        child.Transform.SetParent(rig.Transform, false);
        rig.AddComponent<GyroCamera>().rotationCameraChild = child.Transform;
        Host.StepSeconds(101f);
        Near(new Vector3(tiltX, tiltY, 0f), rig.GetComponent<GyroCamera>()!.targetedRotation);
        Assert.True(Degrees(Quat.Euler(tiltX, tiltY, 0f), child.Transform.LocalRotation) < 0.05f);
        Assert.False(float.IsNaN(child.Transform.LocalRotation.W));
    }

    /// <summary>The companion is found by the name without its marker, in each of the three spellings, and follows the object's height.</summary>
    [Theory]
    [InlineData("Sign_VIS")]
    [InlineData("Sign_Vis")]
    [InlineData("Sign_vis")]
    public void Set_vis_by_vis_obj_finds_the_companion(string name)
    {
        var companion = new GameObject("Sign");
        var marker = new GameObject(name);
        var vis = marker.AddComponent<SetVisByVisObj>();
        Assert.Same(companion, vis.target);
        Host.Step();
        Assert.False(companion.ActiveSelf);
        marker.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        Host.Step();
        Assert.True(companion.ActiveSelf);
    }

    /// <summary>Without a companion of the right name, or with a name holding no marker, nothing is switched, least of all the object itself.</summary>
    [Theory]
    [InlineData("Lonely_VIS")]
    [InlineData("Plain")]
    public void Set_vis_by_vis_obj_never_takes_itself(string name)
    {
        var marker = new GameObject(name);
        var vis = marker.AddComponent<SetVisByVisObj>();
        Host.Step(2);
        Assert.Null(vis.target);
        Assert.True(marker.ActiveSelf);
    }

    /// <summary>The drawn id lies in [x, y) after cutting to whole numbers, whichever way round the range is given.</summary>
    [Theory]
    [InlineData(1f, 4f, new[] { 1, 2, 3 })]
    [InlineData(2.7f, 2.9f, new[] { 2 })]
    [InlineData(4f, 1f, new[] { 1, 2, 3 })]
    [InlineData(-1.5f, 1.5f, new[] { -1, 0 })]
    public void Random_id_range(float x, float y, int[] allowed)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++) seen.Add(AnimGenerateRandomID.Draw(new Vector2(x, y)));
        Assert.Equal(allowed.Order(), seen.Order());
    }

    [Theory]
    [InlineData(null, null, null, null)]
    [InlineData("a", "A", "a", "A")]
    [InlineData("hello big world", "HelloBigWorld", "helloBigWorld", "Hello big world")]
    [InlineData("helloBigWorld", "HelloBigWorld", "hellobigworld", "Hello Big World")]
    [InlineData("Big World", "BigWorld", "bigWorld", "Big  World")]
    [InlineData("   ", "", "", "   ")]
    public void Text_cases(string? text, string? pascal, string? camel, string? proper)
    {
        Assert.Equal(pascal, text.ToPascalCase());
        Assert.Equal(camel, text.ToCamelCase());
        Assert.Equal(proper, text.ToProperCase());
    }
}
