/*
 * Tests Pebbit's ore round at three depths: the mission's trigger callbacks called directly, the
 * warning panel stepped in a bare host, and the whole hub with loading, delivery, saved pose and
 * restart. The hub tests share a path: FlyToPebbit brings his area up with him outside the loading
 * place, Load puts him in it until he carries a pile, and DriveInto then sets him down at a
 * worker's hotspot. A place has to be occupied for just over half a second before its mission
 * starts, and many of the step lengths are chosen around that limit. Magnor's pile is emptied
 * first where a test needs a worker in the Ore status.
 */
using System.Numerics;

namespace Volkrand.Tests.Characters;

/// <summary>Which names open which places, tested on the mission's trigger callbacks alone.</summary>
public class OreMissionNameTests : HostTest
{
    /// <summary>
    /// HaveOre is set by hand, so the callbacks can be tested without a loaded pile or the rest of
    /// the area.
    /// </summary>
    private static OreMission Mission(bool haveOre)
    {
        OreMission mission = null!;
        World.Current.Build(() => mission = new GameObject("Trigger").AddComponent<OreMission>());
        mission.HaveOre = haveOre;
        return mission;
    }

    private static Collider Place(string name)
    {
        Collider c = null!;
        World.Current.Build(() => c = new GameObject(name).AddComponent<BoxCollider>());
        return c;
    }

    /// <summary>The loading place by its exact name, a worker's hotspot by a name that contains the suffix.</summary>
    [Theory]
    [InlineData("LoadHotspot_Default", false, true, false)]
    [InlineData("LoadHotspot_Default(Clone)", false, false, false)]
    [InlineData("LoadHotspot_Default", true, false, false)]
    [InlineData("Magnor_Hotspot_Default", true, false, true)]
    [InlineData("Old_Liftra_Hotspot_Default_2", true, false, true)]
    [InlineData("Magnor_Hotspot_Default", false, false, false)]
    [InlineData("Magnor_Hotspot", true, false, false)]
    public void Entering_opens_the_place_its_name_and_the_load_allow(string name, bool haveOre, bool onLoad, bool onUnload)
    {
        OreMission mission = Mission(haveOre);
        // The callback is called directly with a collider that only carries a name, so no physics
        // step is involved and the name and HaveOre alone decide the result.
        mission.OnTriggerEnter(Place(name));

        Assert.Equal(onLoad, mission.OnLoad);
        Assert.Equal(onUnload, mission.OnUnload);
        // Either kind of place sets the dwell limit to half a second; a refused name leaves limit
        // and animation at their empty values. "LoadHotspot_Default(Clone)" is refused even
        // without ore, because the loading place needs its whole name to match.
        Assert.Equal(onLoad || onUnload ? 0.5f : 0f, mission.m_OnMissionStartTimeLimit);
        Assert.Equal(onLoad ? "CatchRock" : onUnload ? "ThrowUp" : "", mission.m_MissionAnim);
    }

    [Fact]
    public void Leaving_clears_only_its_own_kind_of_place_and_keeps_the_dwell_time()
    {
        OreMission mission = Mission(haveOre: true);
        Collider hotspot = Place("Magnor_Hotspot_Default");
        mission.OnTriggerEnter(hotspot);
        mission.m_OnMissionStartTimer = 0.3f;
        // Leaving a loading place must not close the unloading place he is still in.
        mission.OnTriggerExit(Place("LoadHotspot_Default"));
        Assert.True(mission.OnUnload);
        mission.OnTriggerExit(hotspot);

        Assert.False(mission.OnUnload);
        // The exit keeps the 0.3 seconds, so the restart from zero on a later visit, tested in the
        // hub below, must come from another step than this callback.
        Assert.Equal(0.3f, mission.m_OnMissionStartTimer);
    }
}

/// <summary>The warning panel as Pebbit's area builds it: signs by hero key, the blink and the slide.</summary>
public class PebbitOreWarningTests : HostTest
{
    private PebbitOreWarning m_Warning = null!;
    /// <summary>
    /// Start of the blink's clock, read before the panel is built; the blink test works out its
    /// phase from it.
    /// </summary>
    private readonly float m_EnabledAt;

    public PebbitOreWarningTests()
    {
        m_EnabledAt = Time.TotalTime;
        World.Build(() => m_Warning = PebbitArea.BuildWarnings());
        Host.Step(2);
    }

    /// <summary>
    /// Signs are looked up by hero key, so an unknown hero throws here instead of giving null.
    /// </summary>
    private GameObject Sign(string hero) => m_Warning.m_LightGroup![hero].light;

    private float Alpha(string hero) => m_Warning.m_LightGroup![hero].highlight!.Color.A;

    [Fact]
    public void The_signs_are_filed_by_name_without_the_first_character_the_later_winning()
    {
        Assert.Equal(["Magnor", "Plowbert", "Liftra"], m_Warning.m_LightGroup!.Keys);
        GameObject first = null!, second = null!;
        PebbitOreWarning twin = null!;
        // Both names become "Magnor" once the first character is dropped, which forces the key
        // clash. The panel is added to an inactive holder so that its signs can be assigned before
        // Init is called by hand.
        World.Build(() =>
        {
            first = new GameObject("AMagnor");
            second = new GameObject("BMagnor");
            foreach (GameObject sign in new[] { first, second })
                for (int i = 0; i < 2; i++) new GameObject("Child" + i).AddComponent<Image>().Transform.SetParent(sign.Transform, false);
            var holder = new GameObject("Panel");
            holder.SetActive(false);
            twin = holder.AddComponent<PebbitOreWarning>();
            twin.m_WarningSigns = [first, second];
            twin.Init();
        });

        Assert.Single(twin.m_LightGroup!);
        Assert.Same(second, twin.m_LightGroup!["Magnor"].light);
        // The highlight is the Image on the sign's second child, index 1, which is why each sign
        // above gets two children.
        Assert.Same(second.Transform.GetChild(1).GameObject.GetComponent<Image>(), twin.m_LightGroup["Magnor"].highlight);
    }

    [Fact]
    public void A_worker_out_of_ore_gets_a_sign_that_blinks_half_and_full_every_four_seconds()
    {
        Assert.False(Sign("Magnor").ActiveSelf);
        DinoManager.Instance.SetDinoStatus("Magnor", DinoStatus.Ore);
        Host.Step();
        Assert.True(Sign("Magnor").ActiveSelf, "the sign slides in");
        Assert.False(Sign("Plowbert").ActiveSelf);

        // The repeating calls started with the panel: half at 0 s, 4 s, 8 s; full at 2 s, 6 s.
        float toHalf = 4f - (Time.TotalTime - m_EnabledAt) % 4f;
        // The extra 0.1 seconds lands just past a tick. If 1.3 seconds have gone by, toHalf is
        // 2.7, so the checks fall at about 4.1, 6.1 and 8.1 seconds: half, full, half.
        Host.StepSeconds(toHalf + 0.1f);
        Assert.Equal(0.5f, Alpha("Magnor"), 3);
        Host.StepSeconds(2f);
        Assert.Equal(1f, Alpha("Magnor"), 3);
        Host.StepSeconds(2f);
        Assert.Equal(0.5f, Alpha("Magnor"), 3);
    }

    [Fact]
    public void A_worker_with_ore_again_fades_its_sign_at_once_and_slides_it_out_a_second_later()
    {
        DinoManager.Instance.SetDinoStatus("Magnor", DinoStatus.Ore);
        Host.StepSeconds(1f);
        DinoManager.Instance.SetDinoStatus("Magnor", DinoStatus.Active);
        Host.Step();
        // The highlight is already at zero after one step, while the sign object itself stays
        // active until its slide is done.
        Assert.Equal(0f, Alpha("Magnor"));
        Host.StepSeconds(0.9f);
        Assert.True(Sign("Magnor").ActiveSelf, "still there before the second is up");
        // About 2.4 seconds after the status change, which covers the one-second delay and leaves
        // time for the slide.
        Host.StepSeconds(1.5f);
        Assert.False(Sign("Magnor").ActiveSelf);
    }

    [Fact]
    public void Disabling_the_panel_stops_the_blink()
    {
        DinoManager.Instance.SetDinoStatus("Magnor", DinoStatus.Ore);
        Host.Step();
        // Turning the object off and on runs the panel through another enable first; after the
        // component is disabled, neither repeating call may be left from either round.
        m_Warning.GameObject.SetActive(false);
        m_Warning.GameObject.SetActive(true);
        m_Warning.Enabled = false;
        Assert.False(m_Warning.IsInvoking(PebbitOreWarning.HalfAlphaName));
        Assert.False(m_Warning.IsInvoking(PebbitOreWarning.FullAlphaName));
    }
}

/// <summary>The real hub with Pebbit's area: loading, carrying and delivering, his pose saver and a restart while he carries.</summary>
public class PebbitOreRunTests : HubHostTest
{
    /// <summary>
    /// This and the properties below look their object up at each use, so they still give the
    /// current one after Restart has replaced the hub.
    /// </summary>
    private static PebbitManager Manager => PebbitManager.Instance ?? throw new InvalidOperationException("Pebbit's area is not in");

    private static Transform Car => Manager.CarMove!.Transform;

    private static OreMission Mission => OreMission.Instance!;

    private static OreTarget MagnorsCounter => OreTask.Instance!.TargetOf("Magnor")!;

    private static GameObject Hotspot(string hero) => OreHotspotMgr.Instance!.m_DicHotspot[hero].GameObject;

    private void FlyToPebbit()
    {
        OverviewCamera.Instance!.MoveToDinoScene("Pebbit", 1f);
        // The flight gets at most 400 steps; if it takes longer, the status assertion below fails
        // instead of the loop hanging.
        for (int i = 0; i < 400 && OverviewCamera.Instance.Status != OverviewCamera.SceneStatus.Pebbit; i++) Host.Step();
        Host.StepSeconds(1.2f);
        Assert.Equal(OverviewCamera.SceneStatus.Pebbit, OverviewCamera.Instance.Status);
        // The tests rely on this: if he already stood in the loading place, the dwell would have
        // begun before DriveInto.
        Assert.False(Mission.OnLoad, $"Pebbit at {Car.Position} starts in the loading place at {Hotspot("Pebbit").Transform.Position}");
    }

    /// <summary>Puts the (frozen) vehicle down in a place, as though he drove there.</summary>
    private void DriveInto(GameObject place)
    {
        Vector3 p = place.Transform.Position;
        // Only X and Z are taken from the place, so he keeps his own height above the ground.
        Car.Position = new Vector3(p.X, Car.Position.Y, p.Z);
    }

    private void EmptyMagnorsPile()
    {
        // Uses as many actions as the counter allows; the step afterwards lets the change reach
        // objects that react to it.
        for (int i = 0; i < MagnorsCounter.ActionLimit; i++) OreTask.Instance!.UseOre("Magnor");
        Host.Step();
    }

    private void Load()
    {
        DriveInto(Hotspot("Pebbit"));
        // The steps cover the dwell and the loading that follows. He must start outside the place,
        // so FlyToPebbit comes first.
        for (int i = 0; i < 600 && !Mission.HaveOre; i++) Host.Step();
        Assert.True(Mission.HaveOre, "Pebbit loaded no pile");
    }

    [Fact]
    public void Half_a_second_in_the_loading_place_is_not_enough_and_just_over_it_loads()
    {
        FlyToPebbit();
        DriveInto(Hotspot("Pebbit"));
        Host.StepSeconds(0.45f);
        Assert.True(Mission.OnLoad);
        Assert.False(Mission.OnMission);
        // Brings the dwell to about 0.55 seconds, just over the limit of 0.5.
        Host.StepSeconds(0.1f);
        Assert.True(Mission.OnMission);
        Assert.True(Manager.isLoading.CurrentValue);

        for (int i = 0; i < 600 && Mission.OnMission; i++) Host.Step();
        Assert.True(Mission.HaveOre);
        // The pile now hangs under the vehicle's load target, so it travels with him.
        Assert.Same(Manager.m_LoadTarget, Mission.CurrentOre!.Transform.Parent);
        Assert.Equal("DriveLoadIdle", Manager.CarAnimator!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(1, PebbitTask.Instance!.StepCount[0]);
    }

    [Fact]
    public void Leaving_before_the_dwell_starts_nothing_and_coming_back_starts_it_from_zero()
    {
        FlyToPebbit();
        Vector3 outside = Car.Position;
        DriveInto(Hotspot("Pebbit"));
        Host.StepSeconds(0.4f);
        Car.Position = outside;
        Host.StepSeconds(0.5f);
        Assert.False(Mission.OnLoad);
        Assert.False(Mission.OnMission);
        DriveInto(Hotspot("Pebbit"));
        // 0.4 and 0.3 seconds would make 0.7 and start the mission if the first visit still
        // counted.
        Host.StepSeconds(0.3f);
        Assert.False(Mission.OnMission, "the dwell restarted from zero");
    }

    [Fact]
    public void Delivering_to_an_emptied_pile_makes_the_worker_Active_and_takes_its_warning_away()
    {
        // The pile is emptied before the flight, so the status and the sign are already in place
        // when he starts to carry.
        EmptyMagnorsPile();
        Assert.Equal(DinoStatus.Ore, DinoManager.Instance.GetDinoStatus("Magnor"));
        GameObject sign = DinoManager.Instance.PebbitOreWarning!.m_LightGroup!["Magnor"].light;
        Assert.True(sign.ActiveSelf);
        FlyToPebbit();
        Load();
        Host.StepSeconds(0.5f);
        Collider magnorsPlace = Hotspot("Magnor").GetComponent<Collider>()!;
        Assert.True(magnorsPlace.Enabled, "a worker out of ore has its place shown while Pebbit carries");
        Ore pile = Mission.CurrentOre!;

        DriveInto(Hotspot("Magnor"));
        for (int i = 0; i < 120 && !Mission.OnMission; i++) Host.Step();
        Assert.True(Mission.OnMission);
        // The counter holds the new pile as soon as the throw starts, before the worker turns
        // Active.
        Assert.Same(pile, MagnorsCounter.m_Ore);
        // The throw switches the place off under him: that raises no exit, so the landing still knows where it is.
        Assert.False(magnorsPlace.Enabled);
        Host.StepSeconds(0.3f);
        Assert.True(Mission.OnUnload);

        for (int i = 0; i < 600 && Mission.OnMission; i++) Host.Step();
        Assert.Equal(DinoStatus.Active, DinoManager.Instance.GetDinoStatus("Magnor"));
        Assert.False(Manager.isLoading.CurrentValue);
        Assert.False(Mission.HaveOre);
        // On landing the pile changes parent from the load target to Magnor's target, and the
        // count of used actions goes back to zero.
        Assert.Same(MagnorsCounter.Target, pile.Transform.Parent);
        Assert.Same(pile, MagnorsCounter.m_Ore);
        Assert.Equal(0, MagnorsCounter.ActionCount);
        Assert.Equal(pile.m_MaxOreAmount, pile.GetCurrentOreAmount());
        // The load counted Level1 and reached star 1 (limit 1); so the delivery's Level3 is refused and Level2 counted.
        Assert.Equal([1, 2, 2], PebbitTask.Instance!.StepCount);
        // Allows for the sign's one-second delay and its slide before it is expected to be gone.
        Host.StepSeconds(2.5f);
        Assert.False(sign.ActiveSelf);
        OreTask.Instance!.UseOre("Magnor");
        Assert.Equal(1, MagnorsCounter.ActionCount);
    }

    /// <summary>Kept as it is: a brief visit starts no throw, yet the worker's counter already holds the carried pile.</summary>
    [Fact]
    public void A_brief_visit_to_a_hotspot_throws_nothing_but_binds_the_carried_pile_to_it()
    {
        EmptyMagnorsPile();
        FlyToPebbit();
        Load();
        Vector3 away = Car.Position;
        DriveInto(Hotspot("Magnor"));
        // 0.4 seconds is below the dwell limit, so he is inside long enough to be noticed but not
        // to throw.
        Host.StepSeconds(0.4f);
        Car.Position = away;
        Host.StepSeconds(1f);

        Assert.False(Mission.OnMission);
        Assert.False(Mission.OnUnload);
        Assert.True(Mission.HaveOre);
        // The binding happens on entry, not on the throw. He keeps the pile, and Magnor stays in
        // the Ore status because nothing has landed.
        Assert.Same(Mission.CurrentOre, MagnorsCounter.m_Ore);
        Assert.Equal(DinoStatus.Ore, DinoManager.Instance.GetDinoStatus("Magnor"));
    }

    [Fact]
    public void A_delivery_cut_short_before_the_landing_still_makes_the_worker_Active()
    {
        EmptyMagnorsPile();
        FlyToPebbit();
        Load();
        DriveInto(Hotspot("Magnor"));
        for (int i = 0; i < 120 && !Mission.OnMission; i++) Host.Step();
        // Called while the throw is still running: the cut scene ends the mission, and the
        // delivery has to be completed at once instead of being lost.
        Manager.EnterLetterCutScene();

        Assert.False(Mission.OnMission);
        Assert.Equal(DinoStatus.Active, DinoManager.Instance.GetDinoStatus("Magnor"));
        Assert.False(Manager.isLoading.CurrentValue);
    }

    [Fact]
    public void His_pose_is_saved_on_leaving_his_area_and_restored_but_not_inside_an_invalid_area()
    {
        FlyToPebbit();
        Vector3 first = new(50f, Car.Position.Y, -40f);
        Car.Position = first;
        Host.Step();
        PebbitPrefs.Instance.Save();

        GameObject invalid = null!;
        World.Build(() =>
        {
            invalid = new GameObject(PebbitPosCheck.InvalidAreaName);
            // The box reaches 10 units each way from a centre 30 units off, so the first place
            // lies 20 units outside it.
            invalid.Transform.Position = Car.Position + new Vector3(0f, 0f, 30f);
            BoxCollider box = invalid.AddComponent<BoxCollider>();
            box.Size = new Vector3(20f, 20f, 20f);
            box.IsTrigger = true;
        });
        Car.Position = invalid.Transform.Position;
        Host.StepSeconds(0.1f);
        PebbitPosCheck check = Car.GameObject.GetComponent<PebbitPosCheck>()!;
        Assert.True(check.OnInvalidArea);
        // This save must leave the earlier record alone because he stands in an invalid area; the
        // Load further down shows that it did.
        PebbitPrefs.Instance.Save();
        Car.Position = first + new Vector3(0f, 0f, -60f);
        Host.StepSeconds(0.1f);
        Assert.False(check.OnInvalidArea);
        // Back at zero after leaving, so each entry was matched by an exit.
        Assert.Equal(0, check.m_Count);

        // Every ore place is such an area: a pose saved there would start a mission as soon as his area opens.
        foreach (string hero in new[] { "Pebbit", "Liftra" })
        {
            DriveInto(Hotspot(hero));
            Host.StepSeconds(0.1f);
            Assert.True(check.OnInvalidArea, $"{hero}'s ore place");
            PebbitPrefs.Instance.Save();
        }
        Car.Position = first + new Vector3(0f, 0f, -60f);
        Host.StepSeconds(0.1f);

        // He stands 60 units from the saved place at this point, so only a real restore can pass
        // the distance check.
        PebbitPrefs.Instance.Load();
        Assert.True(Vector3.Distance(first, Car.Position) < 0.01f, $"restored to {Car.Position}, saved {first}");

        // Leaving his area by the back button saves where he stands now.
        Vector3 second = first + new Vector3(-6f, 0f, 0f);
        Car.Position = second;
        Host.Step();
        LeaveByTheBackButton();
        // Moved 6 units back first, so the Load has to bring him to the second place; the
        // tolerance of 0.5 still tells the two apart.
        Car.Position = first;
        PebbitPrefs.Instance.Load();
        // He may settle on his springs between the placing and the flight home.
        Assert.True(Vector3.Distance(second, Car.Position) < 0.5f, $"restored to {Car.Position}, left at {second}");
    }

    private static void LeaveByTheBackButton() =>
        GameObject.Find("DinoStatusUI")!.Transform.Find("Public/ToOverview")!.GameObject.GetComponent<SwitchCameraState>()!.MoveToOverview();

    [Fact]
    public void A_restart_while_he_carries_ore_brings_him_back_loaded()
    {
        FlyToPebbit();
        Load();
        // A player past the intro: quitting during a pending intro throws the ore away.
        TutorialManager.TutorialNote.SetInt(TutorialManager.IntroId, 1);
        Restart();
        SceneManager.LoadScene(HubContent.SceneName);
        Host.Step(2);
        // Waits for both the area and its mission to exist, giving up after 60 steps.
        for (int i = 0; i < 60 && (PebbitManager.Instance is null || OreMission.Instance is null); i++) Host.Step();
        Host.StepSeconds(1f);

        Assert.True(Mission.HaveOre);
        Assert.Same(Manager.m_LoadTarget, Mission.CurrentOre!.Transform.Parent);
        Assert.Equal("DriveLoadIdle", Manager.CarAnimator!.GetCurrentAnimatorStateInfo(0).Name);
        // Exactly one pile may hang under the load target; a restore that ran twice would show up
        // here.
        Assert.Single(EngineObject.FindObjectsOfType<Ore>(), o => o.Transform.Parent?.Name == OrePrefs.LoadTargetName);
        // A second restart keeps the pile: the record still holds it.
        Restart();
        SceneManager.LoadScene(HubContent.SceneName);
        Host.Step(2);
        for (int i = 0; i < 60 && (PebbitManager.Instance is null || OreMission.Instance is null); i++) Host.Step();
        Host.StepSeconds(1f);
        Assert.True(Mission.HaveOre);
    }

    [Fact]
    public void The_letter_cut_scene_carries_him_on_its_path_then_gives_the_island_back()
    {
        FlyToPebbit();
        Load();
        Transform path = null!;
        World.Build(() =>
        {
            path = new GameObject("PebbitLetterPath").Transform;
            path.Position = new Vector3(40f, 2f, -30f);
            new GameObject("CutSceneLetter").AddComponent<CutSceneLetter>();
        });
        Manager.m_BindTransform = path;
        // Touches are switched off beforehand, so finding them on at the end proves that the cut
        // scene did it.
        Gestures.Enabled = false;

        Manager.EnterLetterCutScene();
        Host.StepSeconds(1f);
        // The path is moved in mid-scene to show that he follows it continuously and is not merely
        // placed on it once at the start.
        path.Position = new Vector3(30f, 2f, -28f);
        Host.Step(2);
        Assert.True(Vector3.Distance(path.Position, Car.Position) < 0.01f, "he rides the cut scene's path");
        Assert.Equal("CutSceneLetter", Manager.CarAnimator!.GetCurrentAnimatorStateInfo(0).Name);
        Assert.False(Gestures.Enabled);

        Host.StepSeconds(2.5f);
        Assert.True(Gestures.Enabled, "the cut scene's last step hands touches back");
        // He goes back to the loaded idle pose, not an empty one, because he still carries the
        // pile.
        Assert.Equal("DriveLoadIdle", Manager.CarAnimator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.True(Mission.HaveOre);
    }
}
