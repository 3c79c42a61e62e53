/*
 * Checks a single brick's life around the flight: thrown from a point, landed on its slot, caught
 * by a hook, or hidden. Each test instantiates the plate template, takes bricks with GetBrick,
 * which reserves their slots, and then starts the flight with Action. InitBrick comes before
 * Action where the throw point matters. Time moves only through Host steps, so positions and
 * animator states are read at known moments.
 */
using System.Numerics;

namespace Volkrand.Tests.Characters;

public class BrickFlightTests : HostTest
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A thrown brick runs Out, Jump and Fall on the virtual clock and lands exactly on its slot with the slot's turn.
    /// The out stage takes it from wherever it was thrown onto the out point on every axis, so the jump starts
    /// where the out stage ended instead of with a leap.
    /// </summary>
    [Fact]
    public void A_thrown_brick_flies_out_jumps_and_lands_on_its_slot()
    {
        GameObject copy = EngineObject.Instantiate((GameObject)Engine.Assets.Resources.Load(BrickContent.PlatePath)!);
        copy.Transform.Position = new Vector3(2, 0, 0);
        BrickManager plate = copy.GetComponent<BrickManager>()!;
        // Slot 5 is turned by 90 degrees before use, so the final angle check fails if the brick
        // lands with an unturned pose.
        plate.GetBrickPlatePosInfo()[5].Transform.Rotation = Quat.Euler(0, 90, 0);
        // Five bricks fill slots 0 to 4, so the next one gets index 5, the turned slot.
        for (int i = 0; i < 5; i++) plate.GetBrick();
        Brick brick = plate.GetBrick()!;
        var start = new GameObject("ThrowStartPos");
        start.Transform.Position = new Vector3(5, 1, -8);
        Host.Step();

        brick.InitBrick(start.Transform);
        brick.Action();
        var states = new List<string>();
        Vector3? outEnd = null;
        Host.RunUntil(() =>
        {
            string state = brick.m_BindAnimator!.GetCurrentAnimatorStateInfo(0).Name;
            // A state is recorded only when it differs from the last one, so repeated polls of one
            // stage leave one entry and the list shows the order of stages, including the return
            // to StartState.
            if (states.Count == 0 || states[^1] != state)
            {
                // The position is taken at the first poll that sees the jump, which can already be
                // slightly under way; the check against the out point therefore allows 0.35 rather
                // than the tight tolerance used for the landing.
                if (state == Brick.JumpState) outEnd = brick.BrickTransform!.Position;
                states.Add(state);
            }
            return !brick.IsFlying;
        }, 3f, "the brick lands");

        Assert.Equal([Brick.StartState, Brick.OutState, Brick.JumpState, Brick.FallState, Brick.StartState], states);
        Vector3 outPoint = brick.m_OutEndPos!.Position;
        Assert.NotNull(outEnd);
        Assert.True(Vector3.Distance(outPoint, outEnd!.Value) < 0.35f, $"the out stage ends at the out point {outPoint}, not at {outEnd}");
        BrickPlatePosInfo slot = plate.GetBrickPlatePosInfo()[5];
        Near(slot.Transform.Position, brick.BrickTransform!.Position);
        Assert.True(Quat.Angle(slot.Transform.Rotation, brick.BrickTransform.Rotation) < 0.5f);
    }

    /// <summary>
    /// Bricks leave from the thrower's back, inside his body: a flight that shoved what it passes would fling him off
    /// the ground. Each brick passes through him, and lands solid, so a tap on the plate finds it.
    /// </summary>
    [Fact]
    public void Thrown_bricks_pass_through_the_thrower_and_land_solid()
    {
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var thrower = new GameObject("Thrower");
        // The box is 3 high and centred at 1.5, so it stands on the ground's top face at height 0.
        // The throw point, 1 above the centre, is at 2.5 and so inside the box, which makes each
        // flight begin within the thrower's collider.
        thrower.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 6f);
        thrower.AddComponent<Rigidbody>().Mass = 2000f;
        thrower.Transform.Position = new Vector3(0f, 1.5f, -8f);
        var start = new GameObject("ThrowStartPos");
        start.Transform.SetParent(thrower.Transform, false);
        start.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        BrickManager plate = EngineObject.Instantiate((GameObject)Engine.Assets.Resources.Load(BrickContent.PlatePath)!).GetComponent<BrickManager>()!;
        plate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        // The thrower settles under physics first, so that the resting position does not count his
        // own settling as a shove.
        Host.StepSeconds(0.5f);
        Vector3 resting = thrower.Transform.Position;

        var bricks = new List<Brick>();
        for (int i = 0; i < 4; i++)
        {
            Brick brick = plate.GetBrick()!;
            brick.InitBrick(start.Transform);
            brick.Action();
            bricks.Add(brick);
            // Throws are spaced by the throw time without waiting for a landing, and RunUntil
            // below waits for the whole batch.
            Host.StepSeconds(MunchorManager.m_ThrowTime);
        }
        Host.RunUntil(() => bricks.All(b => !b.IsFlying), 3f, "the bricks land");
        Host.StepSeconds(0.5f);

        Assert.True(Vector3.Distance(resting, thrower.Transform.Position) < 0.05f, $"the thrower was shoved from {resting} to {thrower.Transform.Position}");
        foreach (Brick brick in bricks)
        {
            Assert.False(brick.BrickTransform!.GetComponent<Collider>()!.IsTrigger, "a landed brick is not solid");
            Vector3 on = brick.BrickTransform.Position;
            // The ray starts 5 above the brick and reaches 5 below it, on the Boulder layer only.
            // Comparing the hit transform rules out a neighbouring brick answering for this one.
            Assert.True(Physics.Raycast(on + new Vector3(0f, 5f, 0f), -Vec.Up, out RaycastHit hit, 10f, GameLayers.Mask(GameLayers.Boulder)) && hit.Transform == brick.BrickTransform,
                $"a ray down onto the brick at {on} does not find it");
        }
    }

    [Fact]
    public void A_hooked_brick_stops_flying_and_frees_its_slot()
    {
        BrickManager plate = EngineObject.Instantiate((GameObject)Engine.Assets.Resources.Load(BrickContent.PlatePath)!).GetComponent<BrickManager>()!;
        Brick brick = plate.GetBrick()!;
        var hook = new GameObject("Hook");
        hook.Transform.Position = new Vector3(0, 9, 0);
        Host.Step();
        brick.Action();
        // The hook takes the brick 0.2 s into its flight. Finding it still at the hook a second
        // later shows that the flight no longer moves it.
        Host.StepSeconds(0.2f);

        brick.BeHook(hook.Transform);
        Host.StepSeconds(1f);

        Assert.False(brick.IsFlying);
        Assert.False(brick.PosInfo!.Use);
        Near(hook.Transform.Position, brick.BrickTransform!.Position);
    }

    [Fact]
    public void Hiding_a_brick_hides_the_model_on_the_hook_too()
    {
        BrickManager plate = EngineObject.Instantiate((GameObject)Engine.Assets.Resources.Load(BrickContent.PlatePath)!).GetComponent<BrickManager>()!;
        Brick brick = plate.GetBrick()!;
        // Hooking parents the brick's model to the hook, so hiding has to reach the model there;
        // the hook itself stays active throughout.
        brick.BeHook(new GameObject("Hook").Transform);

        brick.HideBrick();
        Assert.False(brick.BrickTransform!.GameObject.ActiveInHierarchy);
        brick.ShowBrick();
        Assert.True(brick.BrickTransform.GameObject.ActiveInHierarchy);
    }
}
