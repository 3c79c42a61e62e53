/*
 * Checks how Magnor's swipes turn into hit power, and plays his work through scripted mouse input
 * on the real hub: breaking a rock off the cliff, biting it, then throwing or dropping it. The
 * power tests call one static function and need no scene, while the work tests inherit the fixture
 * and start inside his area. A typical run goes from BreakOffRock to TapRock and WaitHolding, and
 * then a touch on the cliff releases the throw. The tests read results from the shared controller,
 * manager, rock lists and task counters, so they record Plowbert's rocks and other starting counts
 * before acting.
 */
using System.Numerics;
using R3;
using Assign = Volkrand.RockManager.Assign;
using RockSize = Volkrand.RockManager.RockSize;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Characters.Magnor;

/// <summary>
/// Both limits are strict: exactly 540 pixels still gives 1 and exactly 270 gives 0. The gathered
/// points are added before the power is settled, so 271 pixels with 2 points is 1 + 2 = 3 and gives
/// 3, while 270 pixels with 2 points stays at 0.
/// </summary>
public class MagnorSwipePowerTests
{
    /// <summary>On a 1080-wide screen half is 540 and a quarter 270 pixels; a power completing the gathered points becomes 3.</summary>
    [Theory]
    [InlineData(540f, 0, 1)]
    [InlineData(541f, 0, 2)]
    [InlineData(270f, 0, 0)]
    [InlineData(271f, 0, 1)]
    [InlineData(0f, 0, 0)]
    [InlineData(270f, 2, 0)]
    [InlineData(271f, 2, 3)]
    [InlineData(541f, 1, 3)]
    [InlineData(0f, 3, 3)]
    public void The_swipe_length_gives_the_power(float pixels, int hitCount, int power) =>
        Assert.Equal(power, MagnorController.SwipePower(pixels, 1080, hitCount));

    /// <summary>
    /// A quarter of 1083 is 270.75, but whole-number division makes it 270, so 270.5 pixels is
    /// already over the limit and gives 1. Division in floating point would give 0 here.
    /// </summary>
    [Fact]
    public void Odd_widths_drop_the_remainder() => Assert.Equal(1, MagnorController.SwipePower(270.5f, 1083, 0));
}

public class MagnorWorkTests : MagnorFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one flies in anew. The base constructor
    /// runs first, so the player exists and the first play's rocks are gone before the flight.
    /// </summary>
    public MagnorWorkTests() => FlyIn();

    private int DebrisGroups() => EngineObject.FindObjectsOfType<SmallRock>().Count;

    /// <summary>
    /// The second drag has no sideways part, so it cannot name a side and the earlier -1 must
    /// survive. Its length still counts: 70 + 210 = 280 pixels is over a quarter of 1080 and gives
    /// 1, which with the 2 points already gathered makes 3 and breaks off the rock.
    /// </summary>
    [Fact]
    public void A_swipe_on_a_1080_wide_screen_sets_power_and_side_and_a_straight_one_keeps_the_side()
    {
        // The size must be set before the first swipe, because both the swipe's position and its
        // power limits depend on the screen width.
        Screen.SetSize(1080, 720);
        SwipeCliff(541f, direction: -1f);
        Assert.Equal(2, Controller.HitPower);
        Assert.Equal(2, Manager.m_HitCount);
        Assert.Equal(-1f, Controller.Animator!.GetFloat(MagnorController.HitDirectionParameter));
        Assert.True(MagnorState_Hit.m_HitLeftDirection);

        Vector2 middle = SwipeMiddle;
        Player.Drag(middle + new Vector2(0f, 70f), middle - new Vector2(0f, 210f), 0.2f);
        Player.WaitUntil(() => Controller.State == MagnorState.Idle, "the straight swipe's hit", 5f);

        Assert.Equal(3, Controller.HitPower);
        Assert.Equal(-1f, Controller.Animator!.GetFloat(MagnorController.HitDirectionParameter));
        Assert.True(MagnorState_Hit.m_HitLeftDirection);
        Assert.Equal(1, Rocks.GetRockCount(Assign.Magnor, RockSize.Large));
    }

    /// <summary>
    /// The width is not set here, so the lengths rest on the fixture's screen: 300 pixels must be
    /// no more than a quarter of it, and 400 more than a quarter but no more than half. That holds
    /// for widths from 1200 to 1599.
    /// </summary>
    [Fact]
    public void Weak_swipes_only_make_debris_and_three_points_break_off_one_rock()
    {
        var powers = new List<int>();
        // The event is static and would go on calling the handler after this test, so the delegate
        // is kept in order to be removed once the swipes are done.
        HitRockHandler heard = powers.Add;
        MagnorController.OnHitRock += heard;
        int debris = 0;
        for (int i = 0; i < 2; i++)
        {
            SwipeCliff(300f);
            debris++;
        }
        Assert.Equal(0, Manager.m_HitCount);
        Assert.Null(Controller.rock.Value);

        // Swipes to either side add to the same count. Two of them gather 2 points without a rock,
        // and the third completes 3, which empties the count again.
        SwipeCliff(400f);
        SwipeCliff(400f, direction: 1f);
        Assert.Null(Controller.rock.Value);
        Assert.Equal(2, Manager.m_HitCount);
        SwipeCliff(400f);
        MagnorController.OnHitRock -= heard;

        // Listeners hear the settled power, so the last swipe reports 3 although its length alone
        // is worth 1.
        Assert.Equal([0, 0, 1, 1, 3], powers);
        // The controller holds the whole group, and the group is also what is registered as
        // Magnor's; the body to tap is the group's MainRock.
        GameObject group = Assert.IsType<GameObject>(Controller.rock.Value);
        Assert.Contains(MagnorManager.RockTemplates, t => t.EndsWith("/" + group.Name, StringComparison.Ordinal));
        Assert.Equal([group], Rocks.GetAllRock(Assign.Magnor, RockSize.Large));
        Assert.Equal(0, Manager.m_HitCount);
        Assert.Equal(1, Level1Steps());
        Assert.False(group.GetComponent<MagnorRock>()!.MainRock!.GetComponent<RockCollision>()!.IsOpen);
        // Debris may be found as a group or as loose pieces, so both are counted, with at least
        // one expected for each of the five swipes.
        Assert.True(DebrisGroups() + EngineObject.FindObjectsOfType<Rigidbody>().Count(b => b.Name == RockContent.DebrisPieceName) >= 5);
    }

    [Fact]
    public void A_rock_is_blown_out_of_the_cliff_with_an_impulse_of_40000_along_the_explosion_axis()
    {
        // Two points are already gathered, so the power of 1 passed in completes the three needed
        // for a rock.
        Manager.m_HitCount = 2;
        GameObject group = Manager.AddLargeRock(1)!;
        Rigidbody body = group.GetComponent<MagnorRock>()!.MainRock!.GetComponent<Rigidbody>()!;

        // An impulse changes velocity by force divided by mass. The velocity is read before
        // another frame runs, so gravity has not yet altered it.
        Vector3 expected = MagnorRock.m_ExplisionForce / body.Mass * Manager.m_RockExplosionDirection!.Forward;
        Assert.True(Vector3.Distance(expected, body.Velocity) < 1e-3f, $"velocity {body.Velocity}, expected {expected}");
        Assert.DoesNotContain("(Clone)", group.Name);
        Assert.Equal(0, Manager.m_HitCount);
    }

    /// <summary>
    /// Follows one rock through its changes of owner: loose in Magnor's group, fixed to his jaws,
    /// then a free body in Plowbert's list. Each change must undo the physics settings of the one
    /// before.
    /// </summary>
    [Fact]
    public void A_tap_bites_the_rock_into_the_jaws_and_a_touch_and_release_throws_it_over_to_Plowbert()
    {
        GameObject[] inYard = PlowbertsRocks();
        GameObject group = BreakOffRock();
        GameObject rock = group.GetComponent<MagnorRock>()!.MainRock!.GameObject;
        // With the first star completed, the throw counts towards the second level, which is
        // StepCount[1].
        MagnorTask.Instance!.CompletedTutorialTask(DinoTask.StarLevel.Level1);
        OreTarget ore = OreTask.Instance!.TargetOf(MagnorModel.HeroKey)!;
        int oreUsed = ore.ActionCount;

        TapRock(rock);
        Assert.Equal(MagnorState.Biting, Controller.State);
        Assert.Same(rock.Transform, Controller.TargetRock);
        Player.WaitUntil(() => rock.Transform.Parent == Controller.m_RockBindPos, "the jaws to close on the rock", 10f);
        Assert.False(Controller.CanPickUpRock);
        Assert.Equal(Vector3.Zero, rock.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, rock.Transform.LocalRotation);
        Rigidbody body = rock.GetComponent<Rigidbody>()!;
        // While held, the rock must follow the jaws: a kinematic body ignores forces, and a
        // trigger collider passes through others without pushing them.
        Assert.True(body.IsKinematic);
        Assert.False(body.UseGravity);
        Assert.True(rock.GetComponent<Collider>()!.IsTrigger);
        ParticleSystem dust = Controller.m_LiftRockParticles!;
        Assert.Same(Controller.m_RockBindPos, dust.Transform.Parent);
        Assert.True(dust.Emission.Enabled);
        // The dust must still be on after 0.5 seconds and off by 0.65, which brackets the moment
        // it stops.
        Player.Wait(0.5f);
        Assert.True(dust.Emission.Enabled);
        Player.Wait(0.15f);
        Assert.False(dust.Emission.Enabled);
        WaitHolding();

        // The velocity is caught at the moment the target is cleared, because later physics steps
        // would add gravity to it. Subscribing also delivers the current value at once, which is
        // not null yet and so is ignored.
        Vector3 thrownAt = default;
        using IDisposable watch = Controller.targetRock.Subscribe(t => { if (t is null) thrownAt = body.Velocity; });
        Player.Press(On(Cliff));
        Player.Wait(0.4f);
        Player.Release();
        Player.WaitUntil(() => Controller.isThrow.Value, "the throw moment", 5f);

        Vector3 expected = MagnorRock.m_ThrowForce / body.Mass * Manager.m_RockThrowDirection!.Forward;
        Assert.True(Vector3.Distance(expected, thrownAt) < 1e-3f, $"velocity {thrownAt}, expected {expected}");
        Assert.Null(rock.Transform.Parent);
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        Assert.False(rock.GetComponent<Collider>()!.IsTrigger);
        Assert.True(rock.GetComponent<RockCollision>()!.IsOpen);
        Assert.Null(rock.GetComponent<RigidbodyAudio>());
        Assert.Equal(0, Rocks.GetRockCount(Assign.Magnor, RockSize.Large));
        // The comparison includes order: the rock joins the end of Plowbert's list, once.
        Assert.Equal([.. inYard, rock], PlowbertsRocks());
        Assert.Equal(Assign.Plowbert, rock.GetComponent<RockInfo>()!.m_Assign);
        Assert.Equal(1, MagnorTask.Instance.StepCount[1]);
        Assert.Equal(oreUsed + 1, ore.ActionCount);
        Assert.Equal(MagnorState.Idle, Controller.State);

        // The emptied group is destroyed within a second. The rock outlives it because the throw
        // took it out of the group's hierarchy.
        Player.Wait(1f);
        Assert.False(group.IsAlive);
        Player.Wait(7f);
        Assert.True(rock.IsAlive);
        // The landing is measured on the ground plane only, from X and Z, so the rock's height
        // does not matter.
        Vector2 yard = IslandBuilder.PlowbertYardBlobs[0].Centre;
        Assert.InRange(Vector2.Distance(yard, new Vector2(rock.Transform.Position.X, rock.Transform.Position.Z)), 0f, IslandBuilder.PlowbertYardBlobs[0].Radius);
    }

    [Fact]
    public void A_throw_before_the_first_star_counts_no_step()
    {
        GameObject[] inYard = PlowbertsRocks();
        GameObject rock = BreakOffRock().GetComponent<MagnorRock>()!.MainRock!.GameObject;
        // The counters are copied after the rock has broken off, so the step for that is already
        // included and only the throw could make a difference.
        int[] counted = MagnorTask.Instance!.StepCount.ToArray();
        TapRock(rock);
        WaitHolding();
        Player.Tap(On(Cliff));
        Player.WaitUntil(() => Controller.isThrow.Value, "the throw moment", 5f);

        Assert.Equal(0, MagnorTask.Instance.CurrentStarLevel);
        Assert.Equal(counted, MagnorTask.Instance.StepCount);
        Assert.Equal([.. inYard, rock], PlowbertsRocks());
    }

    [Fact]
    public void A_touch_on_Magnor_while_he_holds_a_rock_drops_it_back_and_it_stays_his()
    {
        GameObject[] inYard = PlowbertsRocks();
        GameObject group = BreakOffRock();
        GameObject rock = group.GetComponent<MagnorRock>()!.MainRock!.GameObject;
        TapRock(rock);
        WaitHolding();

        Transform trigger = Controller.Transform.Find(MagnorController.HitTriggerName)!;
        // The collider's centre is in the trigger's local space and must be turned into a world
        // point before it can be projected to the screen.
        Player.Press(On(trigger.TransformPoint(trigger.GameObject.GetComponent<BoxCollider>()!.Center)));
        // The state turns idle on the press, but the rock leaves the jaws only later in the drop
        // clip, so the checks on the rock wait for the target to clear.
        Assert.Equal(MagnorState.Idle, Controller.State);
        Player.WaitUntil(() => Controller.TargetRock is null, "the drop at 0.4 of \"Drop\"", 5f);
        Player.Release();

        Assert.True(Controller.Animator!.GetCurrentAnimatorStateInfo(0).IsName(MagnorController.DropState));
        Assert.Same(group.Transform, rock.Transform.Parent);
        Assert.False(rock.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(rock.GetComponent<Collider>()!.IsTrigger);
        Assert.Equal([group], Rocks.GetAllRock(Assign.Magnor, RockSize.Large));
        Assert.Equal(inYard, PlowbertsRocks());
    }

    /// <summary>Plowbert's large rocks: on a first play the hub lays his first rocks in the yard before any throw.</summary>
    private static GameObject[] PlowbertsRocks() => Rocks.GetAllRock(Assign.Plowbert, RockSize.Large)?.ToArray() ?? [];

    [Fact]
    public void A_rock_restored_as_Plowberts_has_no_group_and_is_thrown_by_its_own_body_and_registered_once()
    {
        // The rock is restored through a hand-written save, placed 14 units ahead of Magnor and 2
        // up, within his reach. The note must be written before Load reads it.
        Vector3 inFront = Controller.Transform.Position + Controller.Transform.Forward * 14f + new Vector3(0f, 2f, 0f);
        var info = new RockPrefs.RockPrefsInfo(1);
        info.SetValue(0, RockContent.LargePrefix + "A", inFront, Quaternion.Identity, Assign.Plowbert, RockSize.Large);
        PlayerNotes.OpenNote(PlayerNoteName.RockPrefs).SetObject(RockPrefs.m_RockInfoKey, info, typeof(RockPrefs.RockPrefsInfo));
        int before = Rocks.GetRockCount(Assign.Plowbert, RockSize.Large);
        RockPrefs.Instance.Load();
        GameObject rock = Rocks.PlowbertLargeRocks.Rocks[^1];
        Player.Wait(0.2f);
        Assert.Null(rock.GetComponent<RockInfo>()!.m_MagnorRock);
        // Closed by hand, so that finding it open at the end proves the throw opened it.
        rock.GetComponent<RockCollision>()!.Close();

        TapRock(rock);
        WaitHolding();
        Rigidbody body = rock.GetComponent<Rigidbody>()!;
        Vector3 thrownAt = default;
        using IDisposable watch = Controller.targetRock.Subscribe(t => { if (t is null) thrownAt = body.Velocity; });
        Player.Tap(On(Cliff));
        Player.WaitUntil(() => Controller.isThrow.Value, "the throw moment", 5f);

        Assert.DoesNotContain(LogLines, l => l.Level >= LogLevel.Error);
        Vector3 expected = MagnorRock.m_ThrowForce / body.Mass * Manager.m_RockThrowDirection!.Forward;
        Assert.True(Vector3.Distance(expected, thrownAt) < 1e-3f, $"velocity {thrownAt}, expected {expected}");
        Assert.True(rock.GetComponent<RockCollision>()!.IsOpen);
        // The rock was Plowbert's before the throw, so the throw must not list it again; the one
        // extra rock in the count comes from the load.
        Assert.Equal(1, Rocks.PlowbertLargeRocks.Rocks.Count(r => r == rock));
        Assert.Equal(before + 1, Rocks.GetRockCount(Assign.Plowbert, RockSize.Large));
        Assert.Equal(MagnorState.Idle, Controller.State);
    }

    [Fact]
    public void Entering_swaps_the_pick_layers_and_hides_the_flowers_and_leaving_puts_them_back_and_closes_control()
    {
        GameObject flowers = GameObject.Find(MagnorManager.HiddenParent)!.Transform.Find(MagnorManager.HiddenOnEnter)!.GameObject;
        Assert.Equal(GameLayers.Mask(GameLayers.Default, GameLayers.Boulder), Gestures.PickMask);
        Assert.False(flowers.ActiveSelf);
        // The press alone starts the hit, before any release or movement. This shows that control
        // is open, in contrast to the same touch after leaving.
        Player.Press(On(Cliff));
        Assert.Equal(MagnorState.Hitting, Controller.State);
        Player.Release();
        Player.WaitUntil(() => Controller.State == MagnorState.Idle, "the hit", 5f);

        Player.Tap(DinoSceneLoader.ToOverviewPath);
        Player.WaitUntil(() => OverviewCamera.Instance!.Status == Status.Overview, "the flight home", 5f);

        Assert.Equal(Manager.m_OverviewLayer, Gestures.PickMask);
        Assert.True(flowers.ActiveSelf);
        Assert.Equal(MagnorController.ClosedHitPower, Controller.Animator!.GetInteger(MagnorController.HitPowerParameter));
        Player.Drag(On(Cliff), On(Cliff) + new Vector2(400f, 0f), 0.2f);
        Assert.Equal(MagnorState.Idle, Controller.State);
    }

    [Fact]
    public void Ambro_hides_when_Magnor_starts_hitting_and_climbs_back_once_his_time_is_up_while_Magnor_is_idle()
    {
        AmbroBehaviour ambro = EngineObject.FindObjectsOfType<AmbroBehaviour>().Single();
        ambro.RequiredRecoveryTime = new Vector2(1f, 1f);
        // One hitting signal need not send him into hiding, so it is repeated up to 20 times, with
        // waits longer than the one-second recovery.
        for (int i = 0; i < 20; i++)
        {
            ambro.OnMagnorStateChanged(MagnorState.Hitting);
            if (ambro.State == AmbroState.Hiding) break;
            Player.Wait(1.5f);
        }
        Assert.Equal(AmbroState.Hiding, ambro.State);
        Assert.Equal(1, ambro.Animator!.GetInteger(AmbroBehaviour.StateSelector));
        // Magnor being idle is not enough by itself: Ambro stays hidden until his recovery time
        // has also passed.
        ambro.OnMagnorStateChanged(MagnorState.Idle);
        Assert.Equal(AmbroState.Hiding, ambro.State);

        Player.WaitUntil(() => ambro.State == AmbroState.OnRock, "Ambro back on his rock", 3f);
        Player.WaitUntil(() => ambro.Animator!.GetCurrentAnimatorStateInfo(0).IsName(AmbroBehaviour.IdleState), "Ambro idle on top", 3f);
    }

    [Fact]
    public void The_tracks_scroll_in_opposite_directions_on_materials_2_and_3()
    {
        Material?[] materials = Controller.m_TrackRenderer!.SharedMaterials;
        Controller.SetTrack(true, 0.3f);
        Assert.Equal(new Vector2(0.3f, 0f), materials[2]!.GetTextureOffset(Material.MainTexProperty));
        Assert.Equal(new Vector2(-0.3f, 0f), materials[3]!.GetTextureOffset(Material.MainTexProperty));
        // The offset is set and not added up: after +0.3, the opposite direction gives -0.3 and
        // not 0.
        Controller.SetTrack(false, 0.3f);
        Assert.Equal(new Vector2(-0.3f, 0f), materials[2]!.GetTextureOffset(Material.MainTexProperty));
        Assert.Equal(new Vector2(0.3f, 0f), materials[3]!.GetTextureOffset(Material.MainTexProperty));
        Assert.Equal(Vector2.Zero, materials[0]!.GetTextureOffset(Material.MainTexProperty));
    }

    [Fact]
    public void A_touch_on_something_named_Main_is_no_swipe()
    {
        Camera camera = Camera.Main!;
        var main = new GameObject("A15_MainIslandD_Test") { Layer = Layers.Default };
        main.Transform.Position = camera.Transform.Position + camera.Transform.Forward * 20f;
        main.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 1f);
        Player.Frames(2);
        Vector2 at = On(main.Transform.Position);
        // Proves that the touch really lands on this object; otherwise the missing hit could have
        // another cause. The 500-pixel drag is longer than the 400 that scores a point elsewhere.
        Assert.Same(main, Gestures.Pick(at));

        Player.Drag(at, at + new Vector2(-500f, 0f), 0.2f);
        Player.Frames(2);

        Assert.Equal(MagnorState.Idle, Controller.State);
        Assert.Equal(0, Manager.m_HitCount);
    }

    [Fact]
    public void A_rock_coming_out_plays_the_big_dust_and_a_held_Magnor_stays_biting_after_his_throw()
    {
        MagnorParticle dust = EngineObject.FindObjectsOfType<MagnorParticle>().Single();
        GameObject rock = BreakOffRock().GetComponent<MagnorRock>()!.MainRock!.GameObject;
        Assert.True(dust.m_HitBigParticles.Single().IsRunning);
        Assert.False(dust.m_HitSmallParticles.Single().IsPlaying);

        TapRock(rock);
        WaitHolding();
        // With this off, the throw still clears the target but does not bring him back to idle.
        // The two-second wait gives a wrong return time to show.
        Controller.canBeIdle = false;
        Player.Tap(On(Cliff));
        Player.WaitUntil(() => Controller.isThrow.Value, "the throw moment", 5f);
        Player.Wait(2f);

        Assert.Equal(MagnorState.Biting, Controller.State);
        Assert.Null(Controller.TargetRock);
    }

    /// <summary>
    /// Starts two points up, so one 400-pixel swipe, worth 1, is enough to free a rock. It returns
    /// the group, from which callers take MainRock for the body to tap.
    /// </summary>
    private GameObject BreakOffRock()
    {
        Manager.m_HitCount = 2;
        SwipeCliff(400f);
        return Assert.IsType<GameObject>(Controller.rock.Value);
    }
}
