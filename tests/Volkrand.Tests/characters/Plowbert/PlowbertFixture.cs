/*
 * Builds the scene that the Plowbert driving and drilling tests start from and gives them shared
 * helpers. The constructor runs anew for each test: it makes the car, then the manager and the
 * area parts that depend on it, lets the car settle, and finally enters the area. The helpers read
 * live state from the car, the animator and the singletons, so their answers change with each step
 * of the host.
 */
using System.Numerics;
using Volkrand.Tests.Characters.Vehicles;

namespace Volkrand.Tests.Characters.Plowbert;

/// <summary>Plowbert on the test yard with his area manager, his area entered and control open, and rocks seeded into his pools.</summary>
public abstract class PlowbertTest : DrivingTest
{
    protected readonly VehicleParts Car;
    protected readonly PlowbertManager Manager;
    protected readonly Animator Anim;

    protected PlowbertTest()
    {
        Car = BuildHero("Plowbert", new Vector3(0f, 0.2f, 0f));
        // The face collider and the active status are in place before the manager is created and
        // given the car.
        PlowbertArea.AddFaceCollider(Car.Move.GameObject);
        DinoManager.Instance.SetDinoStatus("Plowbert", DinoStatus.Active);
        var area = new GameObject("PlowbertArea");
        Manager = new GameObject("PlowbertManager").AddComponent<PlowbertManager>();
        PlowbertArea.BuildAfterManager(Manager, area.Transform);
        Manager.InitScene(Car.Move.GameObject);
        Host.StepSeconds(1.5f);
        Manager.EnterScene();
        Anim = Car.Move.GameObject.GetComponentInChildren<Animator>()!;
        Host.Step();
    }

    protected CarController Controller => CarController.Instance;

    protected Vector3 CarAt => Car.Move.Transform.Position;

    /// <summary>
    /// Ignores height, so a rock's centre above the ground does not lengthen the distance.
    /// </summary>
    protected static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>A large rock as a throw leaves one in his yard: registered as his.</summary>
    protected static GameObject LargeRock(Vector3 at)
    {
        GameObject rock = RockContent.Rock(RockContent.LargePrefix + "A", 1.5f, 11, 4000f, GameLayers.Of(GameLayers.Boulder));
        rock.Transform.Position = at;
        // Registering can evict: once the pool is full, another rock destroys the oldest one.
        RockManager.Instance.AddRock(RockManager.Assign.Plowbert, RockManager.RockSize.Large, rock);
        return rock;
    }

    protected void TapAt(Vector3 world)
    {
        // Press and release get a step each, so the input is seen as down in one frame and up in a
        // later one.
        Input.Press(OnScreen(world));
        Host.Step();
        Input.Release();
        Host.Step();
    }

    protected bool InState(string state) => Anim.GetCurrentAnimatorStateInfo(0).IsName(state);

    protected void RunDrillToEnd() =>
        Host.RunUntil(() => !Manager.IsDrilling && Manager.TargetRock is null && !Car.Rotate.IsTurning, 12f, "the drill to end");

    protected static int Pool(RockManager.Assign assign, RockManager.RockSize size) => RockManager.Instance.GetRockCount(assign, size);
}
