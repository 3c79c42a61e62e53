using System.Numerics;
using Volkrand.Tests.Play;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Characters.Magnor;

/// <summary>The real hub with Magnor's area, flown into, played through the mouse by a scripted player.</summary>
public abstract class MagnorFixture : HubHostTest
{
    protected MagnorFixture()
    {
        Player = new Player(new HeadlessDriver(Host), new ScriptedMouse());
        RemoveFirstPlayRocks();
    }

    /// <summary>Magnor's tests count the rocks he makes: the first play's rock set is taken away before they start.</summary>
    private static void RemoveFirstPlayRocks()
    {
        if (GameObject.Find(RockContent.InitSetName + "(Clone)") is not { } set) return;
        foreach (Transform t in set.Transform.SelfAndDescendants())
        {
            RockManager.Instance.RemoveRock(RockManager.Assign.Plowbert, RockManager.RockSize.Large, t.GameObject);
            RockManager.Instance.RemoveRock(RockManager.Assign.Munchor, RockManager.RockSize.Medium, t.GameObject);
        }
        EngineObject.Destroy(set);
    }

    protected Player Player { get; }

    protected static MagnorController Controller => MagnorController.Instance ?? throw new InvalidOperationException("No MagnorController");

    protected static MagnorManager Manager => MagnorManager.Instance ?? throw new InvalidOperationException("No MagnorManager");

    protected static RockManager Rocks => RockManager.Instance;

    protected static GameObject Cliff => GameObject.Find("Magnor Cliff") ?? throw new InvalidOperationException("No cliff");

    protected static Vector2 On(GameObject target) => Volkrand.Play.Player.ScreenPointOf(target);

    protected static Vector2 On(Vector3 world) => Volkrand.Play.Player.ScreenPointOf(world);

    protected void FlyIn()
    {
        Player.WaitUntil(() => OverviewCamera.Instance is not null && MagnorManager.Instance is not null, "the hub and Magnor's area");
        OverviewCamera.Instance!.MoveToDinoScene(MagnorModel.HeroKey, 1f);
        Player.WaitUntil(() => OverviewCamera.Instance.Status == Status.Magnor && Gestures.PickMask == Manager.m_SceneLayer, "the flight into Magnor's area", 5f);
        Player.Wait(0.5f);
    }

    /// <summary>High on the screen, over the cliff and the sea, where no rock lies to be picked instead.</summary>
    protected static Vector2 SwipeMiddle => new(Screen.Width * 0.5f, Screen.Height * 0.8f);

    /// <summary>A swipe of <paramref name="length"/> pixels, right to left unless told, and Magnor's blow landing.</summary>
    protected void SwipeCliff(float length, float direction = -1f)
    {
        Vector2 middle = SwipeMiddle;
        Vector2 half = new(direction * length / 2f, 0f);
        Player.Drag(middle - half, middle + half, 0.2f);
        Player.WaitUntil(() => Controller.State == MagnorState.Idle && Controller.Animator!.GetCurrentAnimatorStateInfo(0).IsName(MagnorAnimator.IdleState),
            "Magnor back to idle after the hit", 5f);
    }

    protected void TapRock(GameObject rock)
    {
        Player.WaitUntil(() => rock.GetComponent<Rigidbody>()!.Velocity.Length() < 0.2f, "the rock to come to rest", 10f);
        // The title menu's canvas is put away, as Start does for a player, so its buttons take no touch meant for the rock.
        foreach (CanvasMenu menu in EngineObject.FindObjectsOfType<CanvasMenu>()) menu.GameObject.SetActive(false);
        Player.Frames(1);
        Assert.Empty(World.GetSystem<UiSystem>().RaycastAll(On(rock)));
        Player.Tap(rock);
    }

    protected void WaitHolding() =>
        Player.WaitUntil(() => Controller.State == MagnorState.Throwing, "Magnor holding the rock", 10f);

    protected static int Level1Steps() => MagnorTask.Instance!.StepCount[0];
}
