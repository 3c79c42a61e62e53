/*
 * Checks Munchor's feeding cycle: which rocks his mouth can reach, the bite walk that fills his
 * belly to eight, the unload that throws twelve bricks to a plate, and the saving of belly and
 * plate. MunchorTest installs him with a gauge and a step counter, and its subclasses change his
 * state by calls such as Stop or ReadyThrowBrick, then step the host until the result shows. The
 * sector and save tests need no installed Munchor and build what they use on HostTest. Rocks,
 * saved counts and event hooks live in singletons and static members, so the tests read results
 * there as well as on Munchor.
 */
using System.Numerics;
using R3;
using Volkrand.Tests.Characters.Vehicles;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Characters.Munchor;

/// <summary>Where a rock lies as the mouth sees it: strict sector bounds and the bite order.</summary>
public class BiteRockInfoTests : HostTest
{
    /// <summary>
    /// The mouth stands off the origin and is turned a quarter, so a sector check that used world
    /// axes or left out the mouth's position would give wrong answers.
    /// </summary>
    private static Transform Mouth()
    {
        var mouth = new GameObject("MunchorMouth");
        mouth.Transform.SetPositionAndRotation(new Vector3(3f, 1f, -2f), Quat.Euler(0f, 90f, 0f));
        return mouth.Transform;
    }

    /// <summary>A rock at <paramref name="distance"/> on the ground from the mouth, <paramref name="degrees"/> right of its forward axis, higher up.</summary>
    private static GameObject RockAt(Transform mouth, float distance, float degrees)
    {
        // Sine on X and cosine on Z put 0 degrees straight ahead and positive angles to the right:
        // distance 2 at -30 degrees gives (-1, 0, 1.73).
        Vector3 local = new(MathF.Sin(degrees * Mathf.Deg2Rad) * distance, 0f, MathF.Cos(degrees * Mathf.Deg2Rad) * distance);
        var rock = new GameObject($"Rock {distance}/{degrees}");
        // The height is added after the distance is laid out on the ground, so only a flat measure
        // gives the expected result. At 7.99 the straight line to the rock is about 8.37, which
        // would already lie outside a radius of 8.
        rock.Transform.Position = mouth.TransformPoint(local) + new Vector3(0f, 2.5f, 0f);
        return rock;
    }

    /// <summary>
    /// A sector of 120 degrees reaches 60 to each side, and a rock exactly at 8 or at 60 degrees
    /// counts as outside.
    /// </summary>
    [Theory]
    [InlineData(7.99f, 0f, true)]
    [InlineData(8f, 0f, false)]
    [InlineData(5f, 59.9f, true)]
    [InlineData(5f, 60f, false)]
    [InlineData(5f, -59.9f, true)]
    [InlineData(5f, -60f, false)]
    [InlineData(0.5f, 180f, false)]
    public void The_sector_is_strict_at_its_radius_and_its_half_angle(float distance, float degrees, bool inside)
    {
        Transform mouth = Mouth();
        GameObject rock = RockAt(mouth, distance, degrees);

        var info = new BiteRockInfo(rock.Transform, mouth, 8f, 120f);

        Assert.Equal(inside, info.m_IsInSector);
        Assert.Equal(distance, info.m_Distancce, 3);
        // Straight behind, 180 and -180 degrees are the same direction, so the row at distance 0.5
        // leaves the angle unchecked.
        if (distance > 1f) Assert.Equal(degrees, info.m_Angle, 2);
    }

    [Fact]
    public void The_list_follows_the_rocks_and_sorts_in_sector_rocks_nearest_first()
    {
        Transform mouth = Mouth();
        GameObject far = RockAt(mouth, 6f, 10f), behind = RockAt(mouth, 1f, 170f), near = RockAt(mouth, 2f, -30f), outside = RockAt(mouth, 9f, 0f);
        var list = new List<BiteRockInfo>();
        // The rock named far is passed twice here and must still give one entry. The second call
        // must keep the entry taken from index 0, so the list is brought up to date and not built
        // anew.
        BiteRockInfo.InitBiteRockInfoList(list, [far, behind, near, outside, far], mouth, 8f, 120f);
        BiteRockInfo first = list[0];

        BiteRockInfo.InitBiteRockInfoList(list, [far, behind, near, outside], mouth, 8f, 120f);
        BiteRockInfo.Sort(list);

        Assert.Equal(4, list.Count);
        Assert.Contains(first, list);
        // The rock behind is nearest of all at distance 1, yet it comes after near at 2 and far at
        // 6: being in the sector ranks before distance.
        Assert.Equal([near.Transform, far.Transform], list.Take(2).Select(i => i.m_Rock));
        Assert.All(list.Skip(2), i => Assert.False(i.m_IsInSector));
    }
}

/// <summary>Munchor installed as his area scene installs him, on a flat yard with a brick plate and his step counter.</summary>
public abstract class MunchorTest : DrivingTest
{
    protected readonly MunchorManager Munchor;
    protected readonly VehicleGroup Car;
    protected readonly MunchorTask Task;
    protected readonly MunchorBellyGauge Gauge;

    public sealed record VehicleGroup(GameObject Model, CarMove Move, Rigidbody Body, CarRotateTween Rotate, Animator Animator);

    /// <summary>
    /// The order matters: the intro note and beforeInstall come before anything of Munchor exists,
    /// and the gauge and task stand ready before he is installed. A subclass that needs other
    /// starting data must therefore supply it through beforeInstall.
    /// </summary>
    protected MunchorTest(bool introDone = true, Action? beforeInstall = null)
    {
        // Without this mark the intro counts as still running and the belly starts at 4 instead of
        // 0, as MunchorIntroTests shows.
        if (introDone) TutorialManager.TutorialNote.SetInt(TutorialManager.IntroId, 1);
        beforeInstall?.Invoke();
        DinoManager.Instance.SetDinoStatus("Munchor", DinoStatus.Active);
        Canvas canvas = UiFactory.Canvas("MunchorCanvas");
        Gauge = MunchorBellyGauge.Build(UiFactory.Rect("Status Bar", canvas.Transform, new Vector2(540f, 150f)).Transform);
        var area = new GameObject("MunchorArea");
        Task = new GameObject("MunchorTask").AddComponent<MunchorTask>();
        GameObject model = MunchorModel.Build(null, GameLayers.Of(GameLayers.Car));
        model.Transform.Position = new Vector3(0f, 0.2f, 0f);
        Munchor = MunchorVehicle.Install(model, area.Transform);
        Rig.Status = Status.Munchor;
        Host.Step(2);
        Car = new VehicleGroup(model, model.GetComponent<CarMove>()!, model.GetComponent<Rigidbody>()!, model.GetComponent<CarRotateTween>()!,
            model.GetComponentInChildren<HeroRig>()!.GameObject.GetComponent<Animator>()!);
        Host.StepSeconds(1.2f);
        Munchor.EnterScene();
        Host.Step();
    }

    protected Transform Mouth => Munchor.m_Mouth!;

    protected static BrickManager Plate => BrickManager.Instance!;

    /// <summary>A medium rock of Munchor's, <paramref name="distance"/> ahead of his mouth, <paramref name="degrees"/> to the right.</summary>
    protected GameObject Rock(float distance, float degrees = 0f)
    {
        Vector3 local = new(MathF.Sin(degrees * Mathf.Deg2Rad) * distance, 0f, MathF.Cos(degrees * Mathf.Deg2Rad) * distance);
        var rock = new GameObject("A12_MedRock") { Layer = GameLayers.Of(GameLayers.Boulder) };
        Vector3 p = Mouth.TransformPoint(local);
        // Only X and Z come from the mouth; the height is fixed at 1, so the rock's place does not
        // depend on how high the mouth is held.
        rock.Transform.Position = new Vector3(p.X, 1f, p.Z);
        rock.AddComponent<SphereCollider>().Radius = 0.8f;
        rock.AddComponent<RockInfo>();
        // The tests read what is left from this registry: of four rocks added, two remain in
        // GetRockCount after two bites.
        RockManager.Instance.AddRock(RockManager.Assign.Munchor, RockManager.RockSize.Medium, rock);
        return rock;
    }

    /// <summary>Munchor comes to a stop, as when the finger lifts.</summary>
    protected void Stop()
    {
        // Munchor already stands idle after the setup, so he passes through Drive first to make
        // this a real change from driving to standing.
        Munchor.SwitchToDrive();
        Munchor.SwitchToIdle(true);
    }

    /// <summary>
    /// The condition is tested before each step, so one that already holds returns without moving
    /// time on. The limit counts simulated seconds, not real ones, and running out of them fails
    /// the test with the given text.
    /// </summary>
    protected void WaitUntil(Func<bool> condition, string what, float seconds = 15f)
    {
        for (float t = 0f; t < seconds; t += Host.FrameTime)
        {
            if (condition()) return;
            Host.Step();
        }
        Assert.Fail($"waited {seconds} s for {what}");
    }

    /// <summary>
    /// This also holds when no walk has begun, so call it after a stop; otherwise it returns at
    /// once and proves nothing.
    /// </summary>
    protected void BiteWalkEnds() => WaitUntil(() => !Munchor.IsBiting && Munchor.state == MunchorManager.State.Idle, "the bite walk to end");

    /// <summary>
    /// The gauge's fill from 0 to 1, which stands for eighths while he eats and for twelfths while
    /// he throws.
    /// </summary>
    protected float Shown => Munchor.m_EatImage!.FillAmount;
}

public class MunchorBiteTests : MunchorTest
{
    [Fact]
    public void He_bites_the_rocks_in_the_sector_nearest_first_and_stops_at_the_first_outside()
    {
        // Two rocks lie within reach, at 2.5 and 6; the one at 8.5 is ahead but too far, and the
        // one at 180 degrees is close but behind him.
        GameObject far = Rock(6f, 20f), near = Rock(2.5f, -25f), outside = Rock(8.5f, 0f), behind = Rock(2f, 180f);
        var bitten = new List<Vector3>();
        MunchorManager.eventBiteRockComplete += bitten.Add;

        Stop();
        // Waiting for this one rock catches the walk between two bites, where the farther rock
        // must still be there.
        WaitUntil(() => !Alive(near), "the nearest rock to be bitten");
        Assert.True(Alive(far), "the farther rock went first");
        BiteWalkEnds();

        Assert.False(Alive(far));
        Assert.True(Alive(outside) && Alive(behind), "a rock outside the sector was bitten");
        Assert.Equal(2, Munchor.EatCount);
        // Two bites of eight fill a quarter.
        Assert.Equal(0.25f, Shown, 4);
        Assert.Same(Gauge.Fill, Munchor.m_EatImage);
        Assert.Equal(2, bitten.Count);
        Assert.Equal(2, RockManager.Instance.GetRockCount(RockManager.Assign.Munchor, RockManager.RockSize.Medium));
        // The test saves nothing itself, so the stored 2 shows that biting writes the count.
        Assert.Equal(2, MunchorPrefs.Instance.Stored);
    }

    private static bool Alive(GameObject rock) => EngineObject.Alive(rock);

    [Fact]
    public void The_belly_fills_in_eighths_to_eight_and_then_opens_the_hotspot()
    {
        // The rocks lie from 1.5 to 6 ahead, 10 degrees to either side. All ten are within reach
        // and the belly holds eight, so the two left over show that fullness ended the walk, not a
        // lack of rocks.
        for (int i = 0; i < 10; i++) Rock(1.5f + i * 0.5f, i % 2 == 0 ? 10f : -10f);
        var gauge = new List<float>();
        // Subscribing reports the current count at once, which makes nine readings, from 0 to 8
        // times 0.125. They are taken inside the callback, so the gauge must already be up to date
        // when subscribers hear of a new count.
        Munchor.eatRockCount.Subscribe(_ => gauge.Add(Shown));
        int bigFarts = 0;
        MunchorManager.eventFullBigFart = () => bigFarts++;

        Stop();
        BiteWalkEnds();

        Assert.Equal(8, Munchor.EatCount);
        Assert.True(Munchor.isMax);
        Assert.Equal(Enumerable.Range(0, 9).Select(n => n * 0.125f), gauge);
        Assert.Equal(2, RockManager.Instance.GetRockCount(RockManager.Assign.Munchor, RockManager.RockSize.Medium));
        Assert.True(Munchor.m_UnloadArea!.m_Collider!.Enabled, "a full belly left the hotspot closed");
        Assert.Equal(1, bigFarts);
        // A filled belly counts as one step, not one for each bite.
        Assert.Equal(1, Task.StepCount[0]);

        // Two rocks are still within reach, so a second stop would bite them if a full belly did
        // not prevent it.
        Stop();
        Host.StepSeconds(2f);
        Assert.Equal(2, RockManager.Instance.GetRockCount(RockManager.Assign.Munchor, RockManager.RockSize.Medium));
    }

    [Fact]
    public void A_rock_gone_mid_bite_is_not_counted_and_the_next_one_is_bitten()
    {
        GameObject first = Rock(2f), second = Rock(4f, 15f);
        Stop();
        // The rock must vanish after its bite has begun and before it is counted. The final count
        // of 1 then belongs to the second rock alone.
        WaitUntil(() => Car.Animator.GetCurrentAnimatorStateInfo(0).IsName(MunchorManager.BiteStateName), "the bite to begin");
        EngineObject.Destroy(first);

        BiteWalkEnds();

        Assert.False(EngineObject.Alive(second));
        Assert.Equal(1, Munchor.EatCount);
    }

    [Fact]
    public void Driving_off_stops_the_bite_walk_and_the_next_stop_starts_it_again()
    {
        Rock(3f);
        Rock(5f);
        Stop();
        WaitUntil(() => Munchor.EatCount == 1, "the first bite");
        // A rock is still within reach, so the count staying at 1 for two seconds shows that
        // driving ended the walk.
        Munchor.SwitchToDrive();
        Host.StepSeconds(2f);
        Assert.Equal(1, Munchor.EatCount);

        Munchor.SwitchToIdle(true);
        BiteWalkEnds();
        Assert.Equal(2, Munchor.EatCount);
    }

    [Fact]
    public void Chewing_lasts_five_seconds_after_the_bite_then_eases_out()
    {
        Rock(3f);
        Stop();
        BiteWalkEnds();
        Host.Step(2);
        Assert.True(Munchor.Eating);
        Assert.Equal(1f, Car.Animator.GetFloat(MunchorManager.m_AnimParamEatF));
        // The chew is read from layer 1 and the bite from layer 0, so chewing can go on while the
        // body's layer plays something else.
        Assert.True(Car.Animator.GetCurrentAnimatorStateInfo(1).IsName(MunchorAnimation.ChewState), "the jaw does not chew");

        // This stops just short of the five seconds. The further 1.3 s make 6.1, which leaves
        // about a second for the animator's value to ease below 0.05.
        Host.StepSeconds(4.8f);
        Assert.True(Munchor.Eating, "chewing ended before five seconds");
        Host.StepSeconds(1.3f);
        Assert.False(Munchor.Eating);
        Assert.True(Car.Animator.GetFloat(MunchorManager.m_AnimParamEatF) < 0.05f);
    }

    [Fact]
    public void A_full_belly_bites_nothing()
    {
        Munchor.EatCount = 8;
        GameObject rock = Rock(3f);
        Stop();
        BiteWalkEnds();
        // The extra second gives a late bite time to show.
        Host.StepSeconds(1f);
        Assert.True(EngineObject.Alive(rock));
        Assert.Equal(8, Munchor.EatCount);
    }

    /// <summary>However often the area is entered, one check asks every five seconds whether a full belly lets a small one go.</summary>
    [Fact]
    public void Several_entries_keep_one_full_belly_check()
    {
        // A fixed seed makes the random draws the same in each run, so the count cannot drift out
        // of the range by chance.
        GameRandom.Seed(3);
        int farts = 0;
        MunchorManager.eventFullAndFart = () => farts++;
        Munchor.EatCount = 8;
        MunchorPrefs.Instance.Save();
        Munchor.EnterScene();
        Munchor.EnterScene();

        Host.StepSeconds(100f);

        // One check draws 21 times in 100 s, half of them on average; three checks would draw 63 times.
        Assert.InRange(farts, 3, 21);
    }
}

public class MunchorUnloadTests : MunchorTest
{
    private Transform Hotspot => Munchor.m_UnloadArea!.Transform;

    /// <summary>
    /// Sets up by hand what a walk that ends with a full belly leaves behind: a count of 8 and an
    /// open hotspot. Storing the 8 as well gives the later checks for a stored 0 something to
    /// detect.
    /// </summary>
    private void FillBelly()
    {
        Munchor.EatCount = 8;
        Munchor.OpenUnload();
        MunchorPrefs.Instance.Save();
    }

    /// <summary>The hotspot put where Munchor stands, so his body is inside it.</summary>
    private void HotspotUnderMunchor() => Hotspot.Position = new Vector3(Car.Move.Transform.Position.X, 0f, Car.Move.Transform.Position.Z);

    [Fact]
    public void The_hotspot_opens_under_a_full_belly_already_standing_in_it_and_a_second_starts_the_unload()
    {
        // Munchor stands in the hotspot while it is still closed and does not move afterwards, so
        // the enter can come only from the opening itself.
        HotspotUnderMunchor();
        Host.Step(3);
        Assert.False(MunchorUnloadArea.isIn.Value);

        FillBelly();
        Host.Step(2);
        Assert.True(MunchorUnloadArea.isIn.Value, "opening the hotspot over Munchor raised no enter");
        // With the two steps before it this stays under one second; the next 0.25 s passes it.
        Host.StepSeconds(0.9f);
        Assert.Equal(MunchorManager.State.Idle, Munchor.state);

        Host.StepSeconds(0.25f);
        Assert.Equal(MunchorManager.State.Throw, Munchor.state);
        Assert.False(Munchor.m_UnloadArea!.m_Collider!.Enabled);
        Assert.False(MunchorUnloadArea.isIn.Value, "a closed hotspot still holds Munchor");
        // The stored count is emptied when the throw begins, not when it ends, so a load from then
        // on does not bring back a belly already being thrown.
        Assert.Equal(0, MunchorPrefs.Instance.Stored);
    }

    [Fact]
    public void A_belly_that_is_not_full_does_not_count_time_in_the_hotspot()
    {
        HotspotUnderMunchor();
        // One short of full. The hotspot is opened by hand, so he is registered inside it, yet the
        // timer must stay at 0 for three seconds where a full belly needs only one.
        Munchor.EatCount = 7;
        Munchor.OpenUnload();
        Host.StepSeconds(3f);
        Assert.True(MunchorUnloadArea.isIn.Value);
        Assert.Equal(MunchorManager.State.Idle, Munchor.state);
        Assert.Equal(0f, Munchor.m_UnloadArea!.m_Timer);
    }

    /// <summary>
    /// The index into StepCount is one less than the star it counts for: with one star held the
    /// unload adds to entry 1, the second star's, and with two held to entry 2, the third star's.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void The_unload_slides_him_back_first_onto_the_hotspot_and_counts_toward_the_third_star_else_the_second(int starsHeld, int counted)
    {
        // One call may not be enough for a star, so CompleteTask is repeated until the level is
        // reached, one level after another.
        for (int level = 1; level <= starsHeld; level++)
            while (Task.CurrentStarLevel < level) Task.CompleteTask((DinoTask.StarLevel)level, false);
        // Read after the stars are granted, because completing tasks may itself change the step
        // counts.
        int before = Task.StepCount[counted];
        // An offset of 4 and 3 puts the hotspot 5 away, so he must really travel to reach it.
        Vector3 spot = Car.Move.Transform.Position + new Vector3(4f, 0f, 3f);
        Hotspot.Position = spot;
        FillBelly();

        Munchor.ReadyThrowBrick(Hotspot);
        Host.StepSeconds(1.1f);

        Vector3 at = Car.Move.Transform.Position;
        Assert.Equal(spot.X, at.X, 1);
        Assert.Equal(spot.Z, at.Z, 1);
        Vector3 toPlate = Munchor.m_UnloadDirection!.Position - at;
        toPlate.Y = 0f;
        // Height is left out, and a dot product below -0.99 means that he faces directly away from
        // the plate to within about 8 degrees.
        Assert.True(Vector3.Dot(Vector3.Normalize(toPlate), Car.Move.Transform.Forward) < -0.99f, "his back is not toward the plate");
        Assert.Equal(before + 1, Task.StepCount[counted]);
    }

    [Fact]
    public void Twelve_bricks_leave_0_233_s_apart_while_the_gauge_counts_them_down()
    {
        FillBelly();
        var starts = new List<float>();
        var shown = new List<float>();
        // By the time a brick's start is announced it has already left the gauge, so the readings
        // run from 11/12 down to 0.
        MunchorManager.eventThrowBrickStart += _ =>
        {
            starts.Add(Time.TotalTime);
            shown.Add(Shown);
        };

        var counts = new List<(int Count, float Shown, int Saved)>();
        // Skip(1) drops the count reported on subscribing. The first entry kept is therefore the
        // change from 8 to 12, which must come after this call returns.
        Munchor.ReadyThrowBrick(Hotspot);
        using IDisposable watch = Munchor.eatRockCount.Skip(1).Subscribe(n => counts.Add((n, Shown, MunchorPrefs.Instance.Stored)));
        WaitUntil(() => Munchor.state == MunchorManager.State.Idle, "the throw to end", 8f);

        // The eight rocks become twelve bricks before the first leaves, with the gauge full and
        // the stored count already 0. From here each brick takes off one twelfth.
        Assert.Equal((12, 1f, 0), counts[0]);
        Assert.Equal(Enumerable.Range(0, 12).Select(i => 11 - i), counts.Skip(1).Select(c => c.Count));
        Assert.All(counts, c => Assert.Equal(0, c.Saved));
        Assert.Equal(12, starts.Count);
        // Bricks start on whole frames, so a gap may miss 0.233 s by a little; the 0.02 allows for
        // that.
        for (int i = 1; i < 12; i++) Assert.InRange(starts[i] - starts[i - 1], 0.233f - 0.02f, 0.233f + 0.02f);
        Assert.Equal(Enumerable.Range(0, 12).Select(i => (11 - i) / 12f), shown, new ToleranceComparer(1e-5f));
        Assert.Equal(0, Munchor.EatCount);
        Assert.Equal(0f, Shown);
        Assert.Equal(12, Plate.GetPlateUseCount());
        // Time for the last bricks to land before each is compared with its slot.
        Host.StepSeconds(2f);
        Assert.All(Plate.PlateBricks, b => Assert.False(b.IsFlying));
        Assert.All(Plate.PlateBricks, b => Assert.Equal(b.PosInfo!.Transform.Position, b.BrickTransform!.Position, new VectorComparer(0.05f)));
        // If CanControl holds, the controller must be subscribed again; if it does not, driving
        // may stay off.
        Assert.True(CarController.Instance.IsSubscribed || !Munchor.CanControl(), "driving was not given back after the throw");
    }

    [Fact]
    public void Entering_control_during_a_throw_keeps_the_shown_count_and_keeps_driving_off()
    {
        FillBelly();
        Munchor.ReadyThrowBrick(Hotspot);
        WaitUntil(() => Munchor.EatCount == 11, "the first brick");

        // Called with one of twelve bricks gone. Opening control must neither put the stored 0
        // over the running count of 11 nor give driving back before the throw is over.
        Munchor.OpenControl();

        Assert.Equal(11, Munchor.EatCount);
        Assert.False(CarController.Instance.IsSubscribed);
        Assert.Equal(0, MunchorPrefs.Instance.Stored);
    }

    /// <summary>A plate of 20 slots holding 12: the 4 newest bricks leave for the spare stack, then the throw fills the 12 free slots, spares first.</summary>
    [Fact]
    public void On_a_twenty_slot_plate_holding_twelve_the_four_newest_make_room()
    {
        // Destroyed at once, so the installed plate is gone before the larger one is made.
        EngineObject.DestroyImmediate(Plate.GameObject);
        BrickManager plate = PlateOf(20);
        Brick[] old = Enumerable.Range(0, 12).Select(_ => plate.GetBrick()!).ToArray();
        FillBelly();

        Munchor.ReadyThrowBrick(Hotspot);
        WaitUntil(() => Munchor.state == MunchorManager.State.Idle && plate.GetPlateUseCount() == 20, "the throw onto the big plate", 8f);

        // The first eight bricks keep their places, the four that made room come back as entries 8
        // to 11, and thrown bricks take 12 to 19.
        Assert.Equal(old.Take(8), plate.PlateBricks.Take(8));
        Assert.Equal(old.Skip(8), plate.PlateBricks.Skip(8).Take(4));
        Assert.Equal(plate.GetBrickPlatePosInfo().Skip(8), plate.PlateBricks.Skip(8).Select(b => b.PosInfo));
        Assert.All(plate.GetBrickPlatePosInfo(), s => Assert.True(s.m_Use));
    }

    /// <summary>A finger still held when the unload begins: letting go of the car is no stop that ends the throw.</summary>
    [Fact]
    public void Driving_taken_away_at_the_unload_does_not_end_the_throw()
    {
        FillBelly();
        Car.Move.MoveStart();
        Assert.Equal(MunchorManager.State.Drive, Munchor.state);

        // He is still in Drive when the unload takes driving away. That must not pass for an
        // ordinary stop, which would switch him to Idle and start a bite walk, so two steps later
        // he must be in Throw and not biting.
        Munchor.ReadyThrowBrick(Hotspot);
        Host.Step(2);

        Assert.Equal(MunchorManager.State.Throw, Munchor.state);
        Assert.False(Munchor.IsBiting);
        WaitUntil(() => Munchor.EatCount == 11, "the first brick");
    }

    /// <summary>
    /// The slot holder and the plate carry the names BrickManager defines and are in place before
    /// the component is added, so it finds them from the start.
    /// </summary>
    private static BrickManager PlateOf(int slots)
    {
        var root = new GameObject("BigPlate");
        var holder = new GameObject(BrickManager.SlotsName);
        holder.Transform.SetParent(root.Transform, false);
        for (int i = 0; i < slots; i++)
        {
            var slot = new GameObject($"Slot{i}");
            slot.Transform.SetParent(holder.Transform, false);
            // Five slots to a row, 1.5 apart, with rows 0.9 apart by whole-number division: slot 7
            // is column 2 of row 1, at (3, 0.3, 0.9).
            slot.Transform.LocalPosition = new Vector3(i % 5 * 1.5f, 0.3f, i / 5 * 0.9f);
            slot.AddComponent<BrickPlatePosInfo>();
        }
        new GameObject(BrickManager.PlateName).Transform.SetParent(root.Transform, false);
        root.Transform.Position = new Vector3(20f, 0f, 10f);
        BrickManager plate = root.AddComponent<BrickManager>();
        plate.m_BrickTemplate = Engine.Assets.Resources.Load(BrickContent.BrickPath) as GameObject;
        return plate;
    }

    /// <summary>
    /// Values within the tolerance count as equal and equal values must share a hash code, which
    /// holds for certain only if the code is the same for all.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float f) => 0;
    }

    /// <summary>
    /// The tolerance is a straight-line distance, not a limit for each axis. The hash is constant
    /// for the same reason as in ToleranceComparer.
    /// </summary>
    private sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}

/// <summary>The intro tutorial's Munchor starts half full, so four bites fill him.</summary>
public class MunchorIntroTests() : MunchorTest(introDone: false)
{
    [Fact]
    public void During_the_intro_the_belly_starts_at_four_and_is_saved()
    {
        // Four of eight shows as half. The test does not save, so the stored 4 was written during
        // the setup.
        Assert.Equal(4, Munchor.EatCount);
        Assert.Equal(0.5f, Shown);
        Assert.Equal(4, MunchorPrefs.Instance.Stored);
    }
}

/// <summary>A belly and a plate left behind by the last play come back.</summary>
public class MunchorSaversTests : HostTest
{
    [Fact]
    public void The_belly_count_is_restored_when_the_area_opens_and_kept_within_eight()
    {
        PlayerNotes.OpenNote(PlayerNoteName.MunchorPrefs).SetInt(MunchorPrefs.m_MunchorInfoKey, 5);
        // The manager must exist before Load, which puts the stored count into it.
        var munchor = new GameObject("MunchorManager").AddComponent<MunchorManager>();
        MunchorPrefs.Instance.Load();
        Assert.Equal(5, munchor.EatCount);

        // Far beyond the limit of eight. The note is opened again after the restart, so the 8
        // found there is the value that was saved.
        munchor.EatCount = 30;
        MunchorPrefs.Instance.Save();
        Restart();

        Assert.Equal(8, PlayerNotes.OpenNote(PlayerNoteName.MunchorPrefs).GetInt(MunchorPrefs.m_MunchorInfoKey));
        munchor = new GameObject("MunchorManager").AddComponent<MunchorManager>();
        // With the saved count cleared, Load must leave a new manager at 0 and not bring back the
        // 8.
        MunchorPrefs.Instance.Clear();
        MunchorPrefs.Instance.Load();
        Assert.Equal(0, munchor.EatCount);
    }

    [Fact]
    public void The_plate_slots_in_use_come_back_with_bricks_in_them()
    {
        BrickManager plate = BrickPlateSpot.Ensure()!;
        for (int i = 0; i < 5; i++) plate.GetBrick();
        // Freeing slot 1 leaves a gap, true, false, true, true, true, so restoring only the number
        // of bricks would put them in the wrong slots.
        plate.GetBrickPlatePosInfo()[1].m_Use = false;
        bool[] used = plate.GetBrickPlatePosInfo().Select(s => s.m_Use).ToArray();
        BrickPrefs.Instance.SaveBrickPlate();
        Restart();

        plate = BrickPlateSpot.Ensure()!;
        BrickPrefs.Instance.Load();

        Assert.Equal(used, plate.GetBrickPlatePosInfo().Select(s => s.m_Use));
        Assert.Equal(4, plate.GetPlateUseCount());
        // Loading twice must not add bricks: the count stays at 4.
        BrickPrefs.Instance.Load();
        Assert.Equal(4, plate.GetPlateUseCount());
        string note = File.ReadAllText(Directory.GetFiles(PlayerNote.NotesFolder, "VKD_BRICK*")[0]);
        Assert.Contains("\"m_type\":\"BrickPrefs+BrickPlateInfo\"", note);
        // The plate's data is stored as a JSON string inside the outer JSON, hence the escaped
        // quotes. The type name above and m_PlateUse are part of the saved text, so renaming
        // either changes the format of the notes.
        Assert.Contains("{\\\"m_PlateUse\\\":[true,false,true,true,true,false", note);
    }
}
