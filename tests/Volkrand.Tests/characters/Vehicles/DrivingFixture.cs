/*
 * Base for tests that steer a vehicle by finger. The constructor makes the scripted input the
 * pointer source and builds the camera rig, then runs one step before setting the rig's status, so
 * the rig is already running when the status changes. Tests use OnScreen to find where a finger
 * must go and Enter to take control of a vehicle.
 */
using System.Numerics;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Characters.Vehicles;

/// <summary>The yard seen from above and behind by the hub camera rig, with a scripted finger.</summary>
public abstract class DrivingTest : VehicleTest
{
    protected readonly ScriptedInput Input = new();
    protected readonly OverviewCamera Rig;
    protected readonly Camera Cam;

    protected DrivingTest()
    {
        Pointers.Source = Input;
        var rigGo = new GameObject("OverviewCamera");
        var vertical = new GameObject("Vertical");
        vertical.Transform.SetParent(rigGo.Transform, false);
        // With the camera 200 out along this tilted arm, it ends up about 153 above and 129 behind
        // the origin; its own half turn makes it look back along the arm.
        vertical.Transform.Rotation = Quat.Euler(-50f, 180f, 0f);
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.SetParent(vertical.Transform, false);
        main.Transform.LocalPosition = new Vector3(0f, 0f, 200f);
        main.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
        Cam = main.AddComponent<Camera>();
        Cam.FieldOfView = 30f;
        Rig = rigGo.AddComponent<OverviewCamera>();
        Host.Step();
        Rig.Status = Status.Plowbert;
    }

    /// <summary>The vehicle's place on the screen.</summary>
    protected Vector2 OnScreen(Vector3 world)
    {
        Vector3 s = Cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Enters <paramref name="car"/> as its area manager does.</summary>
    protected CarController Enter(VehicleParts car, CarController.ControlType type = CarController.ControlType.TwoDScreen)
    {
        CarController controller = CarController.Instance;
        // The control type is set before the vehicle is entered, so that the entry already happens
        // under it.
        controller.SetControlType(type);
        controller.EnterCarMove(car.Move);
        return controller;
    }
}
