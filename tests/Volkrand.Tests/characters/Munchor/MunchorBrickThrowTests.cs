/*
 * Lets a physical Munchor settle, then throws a full load of bricks from a point on his back to a
 * plate, one every m_ThrowTime. He must stay upright and within 0.3 of where he settled, and the
 * plate must count each brick in a slot.
 */
using System.Numerics;
using Volkrand.Tests.Characters.Vehicles;

namespace Volkrand.Tests.Characters.Munchor;

/// <summary>The unload as physics sees it: twelve bricks leave from inside Munchor's back and fly to the plate beside him.</summary>
public class MunchorBrickThrowTests : VehicleTest
{
    [Fact]
    public void Bricks_thrown_from_his_back_leave_him_standing_where_he_stopped()
    {
        VehicleParts munchor = BuildHero("Munchor", new Vector3(0f, 0.3f, 0f), 220f);
        var start = new GameObject(MunchorManager.ThrowStartName);
        start.Transform.SetParent(munchor.Move.Transform, false);
        start.Transform.LocalPosition = MunchorArea.ThrowPoint;
        GameObject copy = EngineObject.Instantiate((GameObject)Engine.Assets.Resources.Load(BrickContent.PlatePath)!);
        copy.Transform.Position = new Vector3(16f, 1.2f, 19f);
        BrickManager plate = copy.GetComponent<BrickManager>()!;
        Host.StepSeconds(2f);
        // Taken after the settling time, so the drop from the starting height of 0.3 does not
        // count as a shove.
        Vector3 stood = munchor.Move.Transform.Position;

        plate.WillGetBrick(MunchorManager.m_ThrowRockMax);
        for (int i = 0; i < MunchorManager.m_ThrowRockMax; i++)
        {
            Brick brick = plate.GetBrick()!;
            brick.InitBrick(start.Transform);
            brick.Action();
            Host.StepSeconds(MunchorManager.m_ThrowTime);
        }
        Host.StepSeconds(3f);

        Transform body = munchor.Move.Transform;
        // An up vector with Y above 0.98 allows a lean of about 11 degrees.
        Assert.True(body.Up.Y > 0.98f, $"tipped: his up is {body.Up}");
        Assert.True(Vector3.Distance(stood, body.Position) < 0.3f, $"shoved from {stood} to {body.Position}");
        Assert.Equal(MunchorManager.m_ThrowRockMax, plate.GetPlateUseCount());
    }
}
