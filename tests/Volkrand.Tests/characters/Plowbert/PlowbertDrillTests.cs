/*
 * Plays drills on large rocks in a built scene and checks what they do to the car, the rock, the
 * pools and the counters. A test seeds a rock, starts the drill by a tap or through DrillStart,
 * and then steps the host until the animator reaches a named state, so that its checks fall
 * between two stages of the drill. RunDrillToEnd from the base class waits for the manager to let
 * go of the rock and for the turning to stop. The stages must be checked in order, because a pool
 * count or flag that holds in one is different in the next.
 */
using System.Numerics;
using Assign = Volkrand.RockManager.Assign;
using RockSize = Volkrand.RockManager.RockSize;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Characters.Plowbert;

/// <summary>Tapping a large rock: the reach, the back-turn with or without the approach, the drill's steps and what it leaves.</summary>
public class PlowbertDrillTests : PlowbertTest
{
    /// <summary>Closer than 7.4 on the ground he only turns; from 7.4 he also drives up to 7.4 short and afterwards back.</summary>
    [Theory]
    [InlineData(7.39f, false)]
    [InlineData(7.4f, true)]
    [InlineData(10f, true)]
    public void He_turns_his_back_to_the_rock_and_approaches_it_only_from_7_4(float distance, bool approaches)
    {
        // The step lets the new rock start up, but it may also move the bodies. So the car is
        // pinned afterwards and the rock set back to its exact X and Z, keeping the height it has
        // by then.
        GameObject rock = LargeRock(new Vector3(distance, 1.5f, 0f));
        Host.Step();
        Vector3 source = AtOrigin();
        rock.Transform.Position = new Vector3(distance, rock.Transform.Position.Y, 0f);

        // Starting without a tap keeps the screen picking out of the distances under test.
        Manager.DrillStart(rock);
        Host.Step();
        Assert.Equal(approaches, Tweens.IsTweening(CarRotateTween.MovePositionTween));
        Host.RunUntil(() => InState(PlowbertWork.DrillState), 3f, "the drilling");

        // With Y set to zero the direction lies flat on the ground. A dot product near -1 means
        // his forward axis points away from the rock; -0.99 allows about 8 degrees of error.
        Vector3 toRock = Vector3.Normalize(new Vector3(rock.Transform.Position.X - CarAt.X, 0f, rock.Transform.Position.Z - CarAt.Z));
        Assert.True(Vector3.Dot(Car.Move.Transform.Forward, toRock) < -0.99f, "his back faces the rock");
        // From 10 he drives 2.6 and stands 7.4 away; from 7.39 he only turns, so the distance
        // stays 7.39.
        Assert.Equal(Math.Min(distance, 7.4f), Flat(CarAt, rock.Transform.Position), 0.05f);

        // The target becomes null once the way back is over, so his distance to the starting point
        // can be checked then.
        Host.RunUntil(() => Manager.TargetRock is null, 10f, "the turn back");
        Assert.Equal(0f, Flat(CarAt, source), 0.1f);
    }

    /// <summary>Reach is measured to the nearest point of the rock's bounds: just under 11 drills, 11 does not.</summary>
    [Theory]
    [InlineData(10.98f, true)]
    [InlineData(11f, false)]
    public void A_tap_drills_a_rock_just_within_reach_only(float gap, bool drills)
    {
        var rock = new GameObject(RockContent.LargePrefix + "Box") { Layer = GameLayers.Of(GameLayers.Boulder) };
        rock.AddComponent<BoxCollider>().Size = new Vector3(2f);
        Host.Step();
        Vector3 car = AtOrigin();
        // The box is 2 wide, so its near face lies 1 unit closer than its centre. A gap of 10.98
        // puts the centre at 11.98 and the face at 10.98.
        rock.Transform.Position = new Vector3(gap + 1f, car.Y, 0f);

        Assert.Equal(drills, Manager.CheckCloseToRock(rock));
        // The box reaches 1 unit above its centre, so a point 0.9 up is still on the rock.
        TapAt(rock.Transform.Position + new Vector3(0f, 0.9f, 0f));
        Assert.Equal(drills, Manager.IsDrilling);
        Assert.Equal(drills ? rock : null, Manager.TargetRock);
    }

    /// <summary>Holds him still exactly over the origin, so distances to rocks placed there are exact.</summary>
    private Vector3 AtOrigin()
    {
        Car.WheelControl.CloseWheel(false);
        // His height is kept, and callers get the position read back after the move.
        Car.Move.Transform.Position = new Vector3(0f, CarAt.Y, 0f);
        return CarAt;
    }

    [Fact]
    public void A_drill_freezes_him_breaks_the_rock_into_his_medium_rocks_counts_a_step_uses_ore_and_frees_him()
    {
        // The yards, the task object and one step have to come before the lookup below, which
        // expects OreTask to exist and to know a target for Plowbert.
        World.Build(() => OreYards.Build(Tests.Characters.OreTest.Homes));
        PlowbertTask task = new GameObject("PlowbertTask").AddComponent<PlowbertTask>();
        Host.Step();
        OreTarget ore = OreTask.Instance!.TargetOf("Plowbert")!;
        int oreBefore = ore.m_ActionCount;
        // The offset is about 8.5 on the ground, inside the reach of 11 but beyond 7.4, so this
        // drill includes the approach.
        GameObject rock = LargeRock(CarAt + new Vector3(6f, 1.5f, -6f));
        Host.StepSeconds(0.5f);

        TapAt(rock.Transform.Position);
        Assert.True(Manager.IsDrilling);
        Assert.Same(rock, Manager.TargetRock);
        Assert.False(Controller.IsSubscribed, "manual driving is off");
        Assert.True(Car.Body.IsKinematic, "the wheels are closed");
        Rigidbody rockBody = rock.GetComponent<Rigidbody>()!;
        // A kinematic trigger is neither moved by forces nor solid to the car, so the rock holds
        // its place while he turns and backs up to it.
        Assert.True(rockBody.IsKinematic);
        Assert.False(rockBody.UseGravity);
        Assert.True(rock.GetComponent<Collider>()!.IsTrigger);
        Assert.True(rock.GetComponent<HighLightPulse>()!.m_Pulsing, "the rock blinks while he turns");
        Host.RunUntil(() => InState(PlowbertWork.DrillReadyState), 0.5f, "the arm swinging over");

        Host.RunUntil(() => InState(PlowbertWork.DrillState), 3f, "the drilling");
        Host.Step();
        Assert.False(rock.GetComponent<HighLightPulse>()!.m_Pulsing);
        // Reaching the drilling state does not break the rock yet; the pieces appear with the
        // drill's end.
        Assert.Equal(0, Pool(Assign.Plowbert, RockSize.Medium));

        Host.RunUntil(() => InState(PlowbertWork.DrillEndState), 5f, "the drill's end");
        Host.Step();
        Assert.False(rock.ActiveSelf);
        // Copied into an array so that the same four objects can be checked again after he has
        // turned back.
        GameObject[] pieces = RockManager.Instance.PlowbertMediumRocks.LiveRocks.ToArray();
        Assert.Equal(4, pieces.Length);
        Assert.All(pieces, p =>
        {
            Assert.NotNull(p.GetComponent<PlowbertMedRock>());
            Assert.NotNull(p.GetComponent<Rigidbody>());
            Assert.Equal((Assign.Plowbert, RockSize.Medium), (p.GetComponent<RockInfo>()!.m_Assign, p.GetComponent<RockInfo>()!.m_Size));
        });
        Assert.Equal(1, task.StepCount[0]);
        Assert.Equal(oreBefore + 1, ore.m_ActionCount);
        Assert.True(Manager.IsDrilling, "taps stay ignored until the drill's end has played");
        Assert.All(pieces, p => Assert.True(p.GetComponent<Rigidbody>()!.IsKinematic, "the pieces wait while he turns back through them"));

        RunDrillToEnd();
        Host.Step();
        // At the drill's end the rock was merely inactive; after the turn back it is destroyed and
        // its pool is empty.
        Assert.False(EngineObject.Alive(rock));
        Assert.Equal(0, Pool(Assign.Plowbert, RockSize.Large));
        Assert.True(Controller.IsSubscribed, "manual driving is back");
        Assert.False(Car.Body.IsKinematic, "the wheels are open again");
        Assert.All(pieces, p => Assert.False(p.GetComponent<Rigidbody>()!.IsKinematic));
        Host.RunUntil(() => InState(PlowbertWork.IdleState), 2f, "the idle");
    }

    /// <summary>A rock that goes while he drills (the pool full, its oldest evicted) must not leave him frozen.</summary>
    [Theory]
    [InlineData(PlowbertWork.DrillState)]
    [InlineData(PlowbertWork.DrillEndState)]
    public void A_rock_that_vanishes_mid_drill_gives_him_back_his_controls(string vanishIn)
    {
        GameObject rock = LargeRock(CarAt + new Vector3(6f, 1.5f, -6f));
        Host.StepSeconds(0.5f);
        TapAt(rock.Transform.Position);
        Host.RunUntil(() => InState(vanishIn), 6f, vanishIn);
        Host.Step();
        // Adding as many rocks as the pool holds pushes out the drilled one, which is the oldest.
        // With room for 5, four fill the pool beside it and the fifth evicts it.
        for (int i = 0; i < RockManager.Instance.m_PlowbertLargeCapacity; i++) LargeRock(CarAt + new Vector3(-20f - i * 4f, 1.5f, 20f));
        Host.Step();
        Assert.False(EngineObject.Alive(rock));

        RunDrillToEnd();
        Host.Step();
        Assert.True(Controller.IsSubscribed, "manual driving is back");
        Assert.False(Car.Body.IsKinematic, "the wheels are open again");
        // The pieces are made on entering the drill's end, so a rock lost before that leaves none,
        // and one lost after it has already left its four.
        Assert.Equal(vanishIn == PlowbertWork.DrillEndState ? 4 : 0, Pool(Assign.Plowbert, RockSize.Medium));

        // The next drill runs from its first step.
        GameObject next = RockManager.Instance.PlowbertLargeRocks.LiveRocks.First();
        // One of the filler rocks is moved to about 8.5 from him, within reach, to show that the
        // broken-off drill left nothing behind that stops a new one.
        next.Transform.Position = CarAt + new Vector3(-6f, 1.5f, 6f);
        Host.StepSeconds(0.3f);
        Manager.DrillStart(next);
        RunDrillToEnd();
        Assert.False(EngineObject.Alive(next));
        Assert.True(Controller.IsSubscribed);
    }

    /// <summary>While he cannot be controlled, or when the tap is on the intro tutorial's marked objects, a rock tap does nothing.</summary>
    [Theory]
    [InlineData("camera elsewhere")]
    [InlineData("tutorial marker")]
    [InlineData("cannot turn")]
    public void Some_taps_on_rocks_are_ignored(string why)
    {
        // The rock is placed within reach, so a refused tap can only come from the condition set
        // below.
        GameObject rock = LargeRock(CarAt + new Vector3(6f, 1.5f, -6f));
        Host.StepSeconds(0.5f);
        switch (why)
        {
            case "camera elsewhere": Rig.Status = Status.Munchor; break;
            case "cannot turn": Controller.IsCanTurn = false; break;
            default:
                var marker = new GameObject("Marker") { Tag = PlowbertManager.TutorialMarkerTag };
                // Parented without keeping its world position, the marker lands on the rock's own
                // origin and belongs to the object being tapped.
                marker.Transform.SetParent(rock.Transform, false);
                break;
        }
        TapAt(rock.Transform.Position);
        Assert.False(Manager.IsDrilling);
    }
}
