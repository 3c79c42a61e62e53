/*
 * Covers a vehicle's scripted turns, its recovery from accidents and its navigation, on the flat
 * yard the base class builds. A test starts from a settled vehicle or places one itself, triggers
 * one behaviour, lets simulated time run to just before and just after the moment of interest, and
 * then compares pose, flags and the number of raised events. Tests that need the pose to be set by
 * script alone first freeze the vehicle with CloseWheel(false). Order matters: handlers are added
 * before the time in which their events are due.
 */
using System.Numerics;

namespace Volkrand.Tests.Characters.Vehicles;

/// <summary>Tween turns, spot turns, navigation, and getting a vehicle out of trouble.</summary>
public class CarTurnAndRecoveryTests : VehicleTest
{
    /// <summary>
    /// Heading in degrees, which can come back as either of two equal values such as -90 and 270,
    /// so it is compared through AngleBetween and not directly.
    /// </summary>
    private static float Yaw(Transform t) => Quat.ToEuler(t.Rotation).Y;

    /// <summary>
    /// Uses the same zero as Yaw: Atan2 is given X first, so +Z is 0° and +X is 90°. The height of
    /// the direction plays no part.
    /// </summary>
    private static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;

    /// <summary>
    /// Goes the short way round the circle, so 359° and 1° are 2° apart and not 358°.
    /// </summary>
    private static float AngleBetween(float a, float b) => MathF.Abs(Mathf.DeltaAngle(a, b));

    [Fact]
    public void A_back_turn_toward_a_point_ahead_turns_the_vehicle_round_in_one_second()
    {
        VehicleParts car = Settled();
        car.WheelControl.CloseWheel(false);
        Transform t = car.Move.Transform;
        Vector3 at = t.Position;
        int ends = 0;
        car.Rotate.eventOnRotateEnd += () => ends++;
        // The vehicle stands at yaw 0 with the point straight ahead, so showing it the back takes
        // a half turn to 180°. The checks at 0.9 s and 1.1 s bracket the end at one second.
        car.Rotate.Rotate(at + t.Forward * 10f, CarRotateTween.LookDirection.Back);
        Assert.True(car.Rotate.IsTurning);
        Host.StepSeconds(0.9f);
        Assert.Equal(0, ends);
        Host.StepSeconds(0.2f);
        Assert.Equal(1, ends);
        Assert.False(car.Rotate.IsTurning);
        Assert.True(AngleBetween(Yaw(t), 180f) < 1f, $"yaw {Yaw(t)}");
        Assert.True(Vector3.Distance(at, t.Position) < 0.01f);
    }

    [Theory]
    [InlineData(CarRotateTween.LookDirection.Forward)]
    [InlineData(CarRotateTween.LookDirection.Back)]
    public void A_turn_with_a_move_point_slides_there_in_0_9_s_and_faces_along_the_line(CarRotateTween.LookDirection direction)
    {
        VehicleParts car = Settled();
        car.WheelControl.CloseWheel(false);
        Transform t = car.Move.Transform;
        float height = t.Position.Y;
        var target = new Vector3(40f, 0f, 30f);
        var move = new Vector3(10f, 0f, 10f);
        // Steering is set off centre first, so the check for 0 shows that starting the turn
        // straightens the wheels.
        foreach (WheelCollider w in car.Wheels) w.SteerAngle = 20f;
        car.Rotate.Rotate(target, direction, move);
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.SteerAngle));
        // Just past the 0.9 s slide, only the position is checked; the heading gets until 1.06 s,
        // when the turn is over too.
        Host.StepSeconds(0.91f);
        Assert.True(Vector3.Distance(t.Position, new Vector3(move.X, height, move.Z)) < 0.01f, $"at {t.Position}");
        Host.StepSeconds(0.15f);
        // The line runs from the move point, not from where the vehicle started. Target minus move
        // is (30, 20) in X and Z, a yaw of about 56.3° for Forward; Back faces the opposite way,
        // about -123.7°.
        float expected = direction == CarRotateTween.LookDirection.Forward ? YawOf(target - move) : YawOf(move - target);
        Assert.True(AngleBetween(Yaw(t), expected) < 3f, $"yaw {Yaw(t)}, along the line {expected}");
    }

    [Fact]
    public void A_new_turn_replaces_the_running_one_and_only_its_end_is_raised()
    {
        VehicleParts car = Settled();
        car.WheelControl.CloseWheel(false);
        int ends = 0;
        car.Rotate.eventOnRotateEnd += () => ends++;
        car.Rotate.Rotate(new Vector3(50f, 0f, 0f), CarRotateTween.LookDirection.Forward);
        Host.StepSeconds(0.5f);
        car.Rotate.Rotate(new Vector3(-50f, 0f, 0f), CarRotateTween.LookDirection.Forward);
        // The first turn would have ended 0.5 s into this wait and the second ends after 1 s, so a
        // count of one shows that the first was dropped without raising its end.
        Host.StepSeconds(1.2f);
        Assert.Equal(1, ends);
        Assert.True(AngleBetween(Yaw(car.Move.Transform), -90f) < 1f);
    }

    /// <summary>The side nearest to facing the target is chosen; ties keep the order Forward, Back, Left, Right.</summary>
    [Theory]
    [InlineData(10f, 30f, CarMove.TurnDirection.Forward)]
    [InlineData(30f, -5f, CarMove.TurnDirection.Right)]
    [InlineData(-30f, 5f, CarMove.TurnDirection.Left)]
    [InlineData(3f, -30f, CarMove.TurnDirection.Back)]
    [InlineData(30f, 30f, CarMove.TurnDirection.Forward)]
    [InlineData(-30f, -30f, CarMove.TurnDirection.Back)]
    [InlineData(30f, -30f, CarMove.TurnDirection.Back)]
    public void The_spot_turn_chooses_its_side(float x, float z, CarMove.TurnDirection side)
    {
        // At the origin with yaw 0, a target's bearing is its angle from the nose. (30, -5) lies
        // at about 99.5°, only 9.5° off the right side, so Right wins. (30, 30) lies at 45°,
        // equally far from Forward and Right, and the earlier one in the order is taken; (30, -30)
        // ties Right with Back in the same way.
        VehicleParts car = BuildHero("Plowbert", Vector3.Zero);
        Assert.Equal(side, car.SpotTurn.ChooseSide(new Vector3(x, 0f, z)));
    }

    [Theory]
    [InlineData(30f, CarMove.TurnDirection.Forward)]
    [InlineData(100f, CarMove.TurnDirection.Right)]
    public void The_spot_turn_turns_on_the_spot_until_the_side_faces_the_target(float bearing, CarMove.TurnDirection side)
    {
        VehicleParts car = Settled();
        Transform t = car.Move.Transform;
        var target = new GameObject("Target").Transform;
        // The settled vehicle has yaw 0, so the bearing counts from its nose. At 30° the front is
        // nearest; at 100° the right side is only 10° off, against 80° for the back.
        target.Position = t.Position + Vector3.Transform(Vec.Forward, Quat.AngleAxis(bearing, Vec.Up)) * 40f;
        Vector3 start = t.Position;
        int ends = 0;
        car.SpotTurn.eventOnSpotTurnEnd += () => ends++;
        car.SpotTurn.SpotTurn(target);
        Assert.Equal(side, car.SpotTurn.Direction);
        Assert.True(car.Move.IsDriving);
        Host.RunUntil(() => ends > 0, 10f, "the end of the spot turn");
        Assert.False(car.SpotTurn.IsTurning);
        Assert.False(car.Move.IsDriving);
        // The data expects only Forward or Right, so these two axes are enough to tell which side
        // has to face the target.
        Vector3 face = side == CarMove.TurnDirection.Forward ? t.Forward : t.Right;
        Vector3 to = target.Position - t.Position;
        float off = AngleBetween(YawOf(face), YawOf(to));
        Assert.True(off <= 1.5f, $"the side is {off}° off the target when the turn ends");
        // Height is left out of the distance, so movement on the springs does not count as leaving
        // the spot.
        Assert.True(Vector3.Distance(new Vector3(start.X, 0f, start.Z), new Vector3(t.Position.X, 0f, t.Position.Z)) < 3f, "turned on the spot");
        // The turn may end with the wheels still steered; they are given a second to come back to
        // straight.
        Host.StepSeconds(1f);
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.SteerAngle));
    }

    [Fact]
    public void A_spot_turn_without_a_target_ends_at_once()
    {
        VehicleParts car = Settled();
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(30f, 0f, 30f);
        int ends = 0;
        car.SpotTurn.eventOnSpotTurnEnd += () => ends++;
        car.SpotTurn.SpotTurn(target.Transform);
        // The turn starts with a live target, which is destroyed before the next step. The end
        // event therefore has to come from the running turn noticing the loss, not from the call
        // that started it.
        EngineObject.Destroy(target);
        Host.Step(3);
        Assert.Equal(1, ends);
    }

    /// <summary>Upside down, the ground ray finds nothing: after more than 5 s the vehicle is lifted and levelled, once, and drives on.</summary>
    [Fact]
    public void A_rolled_over_vehicle_is_righted_after_five_seconds()
    {
        VehicleParts car = BuildHero("Munchor", new Vector3(0f, 14f, 0f));
        // The roll of 180° puts it on its back while the yaw of 30° stays as its heading, which
        // the righting has to preserve.
        car.Move.Transform.Rotation = Quat.Euler(0f, 30f, 180f);
        int rollovers = 0;
        car.Accidents.eventOnMoveError += (_, type) => { if (type == CarAccidentListener.CarAccidentType.Rollover) rollovers++; };
        Host.StepSeconds(4.8f);
        Assert.Equal(0, rollovers);
        Assert.True(Tilt(car) > 150f, "still on its back");
        // This brings the total to 5.3 s, past the five-second limit that the 4.8 s above stayed
        // short of.
        Host.StepSeconds(0.5f);
        Assert.Equal(1, rollovers);
        Assert.Contains(LogLines, l => l.Message == "Munchor is rollover!");
        Host.StepSeconds(3f);
        Assert.True(Tilt(car) < 5f, $"tilt {Tilt(car)}");
        Assert.True(AngleBetween(Yaw(car.Move.Transform), 30f) < 5f, "the heading is kept");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
        // Counted again after three more seconds, to show that righting the vehicle does not lead
        // to another report.
        Assert.Equal(1, rollovers);
    }

    /// <summary>Floating free (gravity off, so it stays up), the vehicle is reported once per airborne spell.</summary>
    [Fact]
    public void An_airborne_spell_reports_once_and_again_only_after_touching_ground()
    {
        VehicleParts car = Settled();
        Transform t = car.Move.Transform;
        // With the repair handler taken off, a report no longer brings the vehicle down. It stays
        // airborne, so a second report in the same spell would be counted.
        car.Accidents.eventOnMoveError -= CarAccidentSovler.AccidentSovler;
        car.Body.UseGravity = false;
        int rollovers = 0;
        car.Accidents.eventOnMoveError += (_, type) => { if (type == CarAccidentListener.CarAccidentType.Rollover) rollovers++; };
        t.Position = new Vector3(0f, 250f, 0f);
        car.Body.Velocity = System.Numerics.Vector3.Zero;
        Host.StepSeconds(4.9f);
        Assert.Equal(0, rollovers);
        // Now 11.9 s in the air, long enough for two reports if the five-second count started over
        // without touching ground.
        Host.StepSeconds(7f);
        Assert.Equal(1, rollovers);
        // Three units up is close enough to count as ground contact, so two steps here end the
        // spell. The next lift starts a new count, and 5.2 s is enough for its report.
        t.Position = new Vector3(0f, 3f, 0f);
        Host.Step(2);
        t.Position = new Vector3(0f, 250f, 0f);
        car.Body.Velocity = System.Numerics.Vector3.Zero;
        Host.StepSeconds(5.2f);
        Assert.Equal(2, rollovers);
    }

    /// <summary>A frozen vehicle is moved by script: held in the air it is never taken for rolled over.</summary>
    [Fact]
    public void A_frozen_vehicle_in_the_air_is_not_an_accident()
    {
        VehicleParts car = Settled();
        car.WheelControl.CloseWheel(false);
        int reports = 0;
        car.Accidents.eventOnMoveError += (_, _) => reports++;
        car.Move.Transform.Position = new Vector3(0f, 250f, 0f);
        // Seven seconds is longer than the five after which a free vehicle would be reported, so
        // silence here is due to the freeze. The unchanged height shows that gravity does not pull
        // it down either.
        Host.StepSeconds(7f);
        Assert.Equal(0, reports);
        Assert.Equal(250f, car.Move.Transform.Position.Y, 2);
    }

    /// <summary>
    /// A vehicle driving against a wall is reported stuck once per 2 s test, not on every driving step, and each
    /// repair puts it on its respawn mark, lifted by 1.
    /// </summary>
    [Fact]
    public void A_pinned_vehicle_is_repaired_once_per_stuck_test()
    {
        VehicleParts car = Settled();
        Transform t = car.Move.Transform;
        var wall = new GameObject("Wall");
        // The wall is 1 thick, so its near face stands 8.1 ahead of the vehicle's position, and
        // its lower edge is level with that position.
        wall.Transform.Position = t.Position + new Vector3(0f, 5f, 8.6f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(60f, 10f, 1f);
        var reports = new List<float>();
        car.Accidents.eventOnMoveError += (_, type) => { if (type == CarAccidentListener.CarAccidentType.ImpactDontMove) reports.Add(Time.TotalTime); };
        Vector3 mark = car.RespawnMark.Position;
        float lifted = 0f;
        // Handlers run in the order they were added, so this one reads the height after the repair
        // has moved the vehicle.
        car.Accidents.eventOnMoveError += (c, _) => lifted = c.Position.Y - mark.Y;
        // The target is worked out again on each step and stays 100 ahead, so the vehicle never
        // arrives and keeps pushing against the wall.
        Drive(car, () => t.Position + t.Forward * 100f, true);
        Host.StepSeconds(6.5f);
        // Tests 2 s apart fit at most three times into 6.5 s. The gap check uses 1.9 s to leave
        // room for rounding to whole steps.
        Assert.InRange(reports.Count, 1, 3);
        for (int i = 1; i < reports.Count; i++) Assert.True(reports[i] - reports[i - 1] > 1.9f, $"reports at {string.Join(", ", reports)}");
        Assert.Equal(1f, lifted, 2);
        Assert.Contains(LogLines, l => l.Message == "Plowbert is impact and not move!");
    }

    [Fact]
    public void The_respawn_mark_stays_for_eight_seconds_then_follows_the_vehicle()
    {
        VehicleParts car = Settled();
        Transform t = car.Move.Transform;
        Vector3 start = car.RespawnMark.Position;
        Drive(car, () => t.Position + t.Forward * 100f, true);
        Host.StepSeconds(5f);
        Assert.Equal(start, car.RespawnMark.Position);
        // The vehicle keeps moving through both waits, so a distance below 0.01 at eight seconds
        // is only possible if the mark has just been placed on it.
        Host.StepSeconds(3f);
        Assert.True(Vector3.Distance(car.RespawnMark.Position, t.Position) < 0.01f);
    }

    /// <summary>
    /// The floor itself still counts as inside: -10 passes and -10.01 does not. Height and X are
    /// outside at 300.5, while a Z of 5000 is accepted because depth is not looked at.
    /// </summary>
    [Theory]
    [InlineData(0f, -10.01f, 0f, true)]
    [InlineData(0f, -10f, 0f, false)]
    [InlineData(0f, 300.5f, 0f, true)]
    [InlineData(-300.5f, 0f, 0f, true)]
    [InlineData(300.5f, 0f, 0f, true)]
    [InlineData(0f, 0f, 5000f, false)]
    public void The_play_volume_ignores_depth(float x, float y, float z, bool outside) =>
        Assert.Equal(outside, CarResetPos.IsOutside(new Vector3(x, y, z)));

    [Fact]
    public void A_vehicle_that_fell_out_of_the_world_is_put_back_on_its_reset_point()
    {
        VehicleParts car = Settled();
        car.ResetPoint.Position = new Vector3(20f, 1f, 20f);
        // Frozen, the vehicle is not pulled down again after being put back, which lets the last
        // check ask for the exact position.
        car.WheelControl.CloseWheel(false);
        car.Move.Transform.Position = new Vector3(0f, -50f, 0f);
        Host.StepSeconds(1.1f);
        Assert.Equal(new Vector3(20f, 1f, 20f), car.Move.Transform.Position);
    }

    [Fact]
    public void Navigation_chases_its_agent_and_stops_within_two_units_of_the_target()
    {
        VehicleParts car = Settled();
        CarNavigation nav = car.Move.GameObject.AddComponent<CarNavigation>();
        var target = new GameObject("NavTarget").Transform;
        // The target hangs 20 above the yard, where the vehicle can't reach it. Arrival must
        // therefore be judged in X and Z alone, or navigation would run into the 20 s limit.
        target.Position = new Vector3(40f, 20f, 120f);
        nav.NavigationStart(target, true);
        Assert.NotNull(GameObject.Find("Plowbert" + CarNavigation.AgentSuffix));
        Host.RunUntil(() => !nav.IsNavigating, 20f, "the arrival");
        Vector3 d = target.Position - car.Move.Transform.Position;
        // The allowance of 1.5 on top of the stopping distance covers rolling on after the drive
        // has ended.
        Assert.True(new Vector2(d.X, d.Z).Length() < 2f + 1.5f, "stopped near the target whatever the height");
        Assert.False(car.Move.IsDriving);
        // The agent object is looked up a step after arrival, which gives its removal time to take
        // effect.
        Host.Step();
        Assert.Null(GameObject.Find("Plowbert" + CarNavigation.AgentSuffix));
    }

    /// <summary>Restarting without the navigation mesh replaces the agent object instead of leaving the old one behind.</summary>
    [Fact]
    public void Restarting_navigation_without_the_mesh_leaves_one_agent()
    {
        VehicleParts car = Settled();
        CarNavigation nav = car.Move.GameObject.AddComponent<CarNavigation>();
        var target = new GameObject("NavTarget").Transform;
        target.Position = new Vector3(0f, 0f, 200f);
        // The first start uses the mesh and the next two do not, so both changes are covered: from
        // a mesh agent to a plain one, and from one plain agent to another.
        nav.NavigationStart(target, true);
        Host.Step();
        nav.NavigationStart(target, false);
        Host.Step();
        nav.NavigationStart(target, false);
        Host.Step();
        Assert.Single(EngineObject.FindObjectsOfType<Transform>(true), tr => tr.Name == "Plowbert" + CarNavigation.AgentSuffix);
        // Without the mesh the agent does not travel; it stands at the target from the start.
        Assert.Equal(target.Position, nav.Agent!.Position);
    }

    [Fact]
    public void A_stuck_report_while_navigating_backs_off_for_two_seconds_then_drives_on()
    {
        VehicleParts car = Settled();
        CarNavigation nav = car.Move.GameObject.AddComponent<CarNavigation>();
        var target = new GameObject("NavTarget").Transform;
        target.Position = new Vector3(0f, 0f, 200f);
        nav.NavigationStart(target, false);
        // Called directly in place of a real stuck report, so no wall is needed. The checks at 1.5
        // s and 2.1 s lie on either side of the two-second limit.
        nav.ReverseCar();
        Assert.True(nav.IsReversing);
        Host.StepSeconds(1.5f);
        // The velocity is measured along the nose, so a value below -1 means real backward motion
        // and not just a stop.
        Assert.True(Vector3.Dot(car.Body.Velocity, car.Move.Transform.Forward) < -1f, "backing");
        Host.StepSeconds(0.6f);
        Assert.False(nav.IsReversing);
        Assert.True(nav.IsNavigating);
    }
}
