using System.Numerics;
using Volkrand.Tests.Play;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Characters;

/// <summary>The real hub with Liftra's area; the brick plate is seeded with bricks instead of waiting for Munchor.</summary>
public abstract class LiftraFixture : HubHostTest
{
    protected readonly ScriptedInput Input = new();

    protected LiftraFixture()
    {
        Pointers.Source = Input;
        DinoManager.Instance.SetDinoStatus("Liftra", DinoStatus.Active);
    }

    protected static Liftra Crane => Liftra.Instance ?? throw new InvalidOperationException("no crane");
    protected static LiftraManager Manager => LiftraManager.Instance ?? throw new InvalidOperationException("no Liftra manager");
    protected static BrickManager Plate => BrickManager.Instance ?? throw new InvalidOperationException("no brick plate");
    protected static RendererState[] Targets => LiftraBrickManager.Targets();

    /// <summary>Puts <paramref name="count"/> bricks straight into the first slots of the plate.</summary>
    protected List<Brick> Seed(int count)
    {
        var bricks = new List<Brick>();
        foreach (BrickPlatePosInfo slot in Plate.GetBrickPlatePosInfo().Take(count)) bricks.Add(Plate.GetBrick(slot)!);
        Host.Step();
        return bricks;
    }

    protected void EnterArea()
    {
        OverviewCamera.Instance!.GetSwitchCamera("Liftra")!.ManualSwitch();
        Host.RunUntil(() => OverviewCamera.Instance!.Status == Status.Liftra, 3f, "the flight into Liftra's area");
        // The title menu is not wanted here; its buttons would take the taps.
        if (GameObject.Find("Start")?.GetComponentInParent<Canvas>() is { } menu) menu.Enabled = false;
        Host.Step();
    }

    protected void Tap(Vector2 at)
    {
        Input.Press(at);
        Host.Step(3);
        Input.Release();
        Host.Step(2);
    }

    protected void TapBrick(Brick brick) => Tap(Player.ScreenPointOf(brick.BrickTransform!.Position, "the brick"));

    /// <summary>Taps a brick and runs the pick-up to its end: the crane holds the load.</summary>
    protected void HookFrom(Brick brick)
    {
        TapBrick(brick);
        Host.RunUntil(() => Crane.CurrentState == Liftra.State.Hook, 15f, "the crane to hold the bricks");
    }

    /// <summary>Turns the crane to face the target's hit box.</summary>
    protected static void Face(RendererState target)
    {
        Vector3 at = target.Transform.Position;
        Crane.Transform.LookAt(new Vector3(at.X, Crane.Transform.Position.Y, at.Z));
    }

    /// <summary>A touch that drags by <paramref name="delta"/> pixels over a few frames and then lifts.</summary>
    protected void Drag(Vector2 from, Vector2 delta, int frames = 6, bool lift = true)
    {
        Input.Press(from);
        Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.MoveTo(from + delta * i / frames);
            Host.Step();
        }
        if (!lift) return;
        Input.Release();
        Host.Step(2);
    }

    protected static Vector2 Middle => new(Screen.Width / 2f, Screen.Height / 2f);
}
