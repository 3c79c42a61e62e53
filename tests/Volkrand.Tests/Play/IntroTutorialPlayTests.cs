/*
 * Plays the first-run tutorial from launch to the won machine through touches, once headless and
 * once in a real window. IntroPlay holds the shared route: ToTheMenu, StartTheIntro, then
 * PlayThrough, which runs the five worker stages in order. Each stage picks up at the step the one
 * before it reached, so none can be moved or run alone. Progress is read from the tutorial
 * manager's CurrentStep, and the stages reach the scene through singletons, so a launch must come
 * first. The caller's shoot callback lets the same tour run with or without screenshots. The
 * headless test then relaunches to check that the finished intro stays finished.
 */
using System.Numerics;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Tests.Play;

/// <summary>
/// A new player led through the intro tour as a child plays it: the camera flight, then Magnor, Plowbert, Munchor,
/// Liftra and Pebbit, each through the hint the panel shows, until a machine is won.
/// </summary>
public static class IntroPlay
{
    /// <summary>
    /// Looked up on each access, so it follows whichever manager is current, and throws a named
    /// error instead of passing null on.
    /// </summary>
    public static TutorialManager Tutorial => TutorialManager.Instance ?? throw new InvalidOperationException("No tutorial manager in the hub");

    private static OverviewCamera Rig => OverviewCamera.Instance!;

    /// <summary>The hint object the active state shows, with its hand, or null.</summary>
    public static GameObject? ShownHand(int step, int index = 0) =>
        Tutorial.RootPanel?.Transform.Find($"{TutorialContent.StateName(step)}/{TutorialContent.StateName(step)}_Hand{index}") is { GameObject.ActiveInHierarchy: true } t
            ? t.GameObject : null;

    /// <summary>
    /// Waits for this exact step, so it suits steps that hold until the player acts. Steps that may
    /// be passed quickly are skipped over by the stages or compared with &gt;=.
    /// </summary>
    private static void AtStep(Player player, int step, string what, float maxSeconds = 10f) =>
        player.WaitUntil(() => Tutorial.CurrentStep == step, $"{what} (the tutorial at step {step}, not {Tutorial.CurrentStep})", maxSeconds);

    /// <summary>Where on the screen a touch lands on <paramref name="target"/> itself.</summary>
    private static Vector2 VisiblePart(GameObject target)
    {
        // Probes rings of radius 0, 8, 16, 24, 32 and 40 around the target's screen centre, with
        // four directions per ring, and returns the first point where Gestures.Pick yields the
        // target itself. With the centre at (400, 300) covered and the target free 16 to the side,
        // the answer is (416, 300).
        Vector2 middle = Player.ScreenPointOf(target);
        for (int r = 0; r <= 40; r += 8)
            foreach (Vector2 d in new Vector2[] { new(0f, 0f), new(0f, -1f), new(1f, 0f), new(-1f, 0f), new(0f, 1f) })
                if (Gestures.Pick(middle + d * r) == target) return middle + d * r;
        // No probe hit: the centre is returned instead of failing here, so a tap that misses shows
        // up as a timeout in the caller's next wait.
        return middle;
    }

    /// <summary>
    /// A first launch up to the title menu: the title card, tapped away or watched, then the intro camera's flight,
    /// skipped or watched to its end.
    /// </summary>
    public static void ToTheMenu(Player player, bool watch)
    {
        // The card must be seen first. Otherwise the wait below for Current to be null could
        // succeed before the card had started.
        player.WaitUntil(() => VideoPlayer.Current is not null, "the title card", 20f);
        if (watch) player.WaitUntil(() => VideoPlayer.Current is null, "the title card to play to its end", 60f);
        else player.Tap(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        // Both branches meet here. The watched path then waits for the menu, while the skipping
        // path returns right after the tap and leaves that wait to StartTheIntro.
        player.WaitUntil(() => GameObject.Find("Skip") is not null, "the intro's Skip button", 40f);
        if (watch) player.WaitUntil(() => CanvasMenu.Instance?.m_Menu is { ActiveInHierarchy: true }, "the intro to play to its end and the title menu to show", 90f);
        else player.Tap("Skip");
    }

    /// <summary>From the title menu, Start: the intro begins instead of the overview.</summary>
    public static void StartTheIntro(Player player)
    {
        // Needed after the skipping path of ToTheMenu, which returns before the menu is known to
        // be up.
        player.WaitUntil(() => CanvasMenu.Instance?.m_Menu is { ActiveInHierarchy: true }, "the title menu to show", 40f);
        // The settings button tells a new player from a returning one: hidden here, shown at the
        // relaunch in the headless test.
        Assert.False(CanvasMenu.Instance!.m_Setting!.ActiveSelf, "a new player's menu offers settings");
        player.Wait(1.5f);
        player.Tap(CanvasMenu.Instance.m_Menu!.Transform.Find("Start")!.GameObject);
        player.WaitUntil(() => TutorialManager.Instance is { isTutorial: true }, "the intro tutorial to start", 5f);
    }

    /// <summary>The whole tour; <paramref name="shoot"/> is called where the hand shows at each worker, and at the reward.</summary>
    public static void PlayThrough(Player player, Action<string> shoot)
    {
        TutorialManager tutorial = Tutorial;
        Assert.True(tutorial.isTutorial, "the intro did not start on Start");
        Assert.Single(EngineObject.FindObjectsOfType<IntroTutorial>());
        // Three seconds in, the camera tour must still be running and the player not yet in
        // control, which the next two checks and the first picture rely on.
        player.Wait(3f);
        Assert.True(tutorial.isTrackingShotShowing);
        Assert.False(tutorial.isPlaying);
        shoot("tour");
        AtStep(player, 1, "the tour to end at Magnor", 20f);
        Assert.False(tutorial.isTrackingShotShowing);
        Assert.Equal(Status.Magnor, Rig.Status);
        // Liftra's ore starts one action below its limit and the others at zero. With a limit of 5
        // she would start at 4, so her single placement in this tour reaches the limit and leads
        // on to Pebbit's delivery.
        Assert.All(EngineObject.FindObjectsOfType<OreTarget>(), t => Assert.Equal(t.HeroName == "Liftra" ? t.ActionLimit - 1 : 0, t.ActionCount));
        player.Wait(1f);
        Assert.NotNull(ShownHand(1));
        shoot("hand-magnor");

        // The order is fixed by the step numbers: Magnor ends at 4, Plowbert at 9, Munchor at 15,
        // Liftra at 20 and Pebbit at 22.
        Magnor(player);
        Plowbert(player, shoot);
        Munchor(player, shoot);
        Liftra(player, shoot);
        Pebbit(player, shoot);
    }

    private static void Magnor(Player player)
    {
        MagnorController magnor = MagnorController.Instance!;
        GameObject cliff = Player.Find("Magnor Cliff");
        // Swipes alternate left and right and stop as soon as a rock is set, six at most. The wait
        // for Idle lets one hit finish before the next. If no rock comes off, the wait for step 2
        // fails.
        for (int i = 0; i < 6 && magnor.rock.Value is null; i++)
        {
            player.Swipe(cliff, new Vector2(i % 2 == 0 ? -1f : 1f, 0.15f), 380f);
            player.WaitUntil(() => magnor.State == MagnorState.Idle, $"Magnor back to idle after swipe {i + 1}", 6f);
        }
        AtStep(player, 2, "the rock broken off the cliff");
        // The controller holds the rock's group object; the body that falls and takes the tap is
        // the MainRock inside it.
        GameObject rock = magnor.rock.Value!.GetComponent<MagnorRock>()!.MainRock!.GameObject;
        Assert.Equal(IntroTutorial.SnapPointName, TutorialSnap.SnappedTarget!.Name);
        // The tap is aimed at the rock's position on the screen, so it must have nearly stopped or
        // the touch could land beside it.
        player.WaitUntil(() => rock.GetComponent<Rigidbody>()!.Velocity.Length() < 0.2f, "the rock to come to rest", 10f);
        player.Tap(rock);
        AtStep(player, 3, "Magnor to bite the rock");
        player.WaitUntil(() => magnor.State == MagnorState.Throwing, "Magnor to lift the rock", 10f);
        // The throw takes a touch that is held and then let go, so press and release are separate
        // calls with 0.4 seconds between them.
        player.Press(Player.ScreenPointOf(cliff));
        player.Wait(0.4f);
        player.Release();
        AtStep(player, 4, "the throw");
        // The star is awaited on its own, because reaching step 4 does not show that the record
        // has been written.
        player.WaitUntil(() => StarTask.GetCurrentRecord(Heroes.Magnor.Key) >= Star.STAR1, "Magnor's first star", 3f);
    }

    private static void Plowbert(Player player, Action<string> shoot)
    {
        AtStep(player, 5, "the flight to Plowbert");
        // The step and the camera are separate signals; the hand and the rock are only looked for
        // once both have arrived.
        player.WaitUntil(() => Rig.Status == Status.Plowbert, "Plowbert's area", 4f);
        Assert.False(CarController.Instance.IsCanMove);
        GameObject rock = Player.Find(RockContent.InitSetName + "(Clone)/Plowbert/" + RockContent.LargePrefix + RockContent.LargeNames[1]);
        player.Wait(1f);
        Assert.NotNull(ShownHand(5));
        shoot("hand-plowbert");
        // Aims at an uncovered part of the rock, since a touch at its centre could pick another
        // object in front of it.
        player.Tap(VisiblePart(rock));
        AtStep(player, 6, "the drill to take the rock", 3f);
        AtStep(player, 7, "the drilling", 15f);
        player.Wait(0.5f);
        player.Tap(PlowbertArea.SwitchButtonName);
        AtStep(player, 8, "the push mode", 3f);
        // Turning is locked in push mode, so the loop below only ever has to steer straight on.
        Assert.False(CarController.Instance.IsCanTurn);
        CarMove plowbert = GameObject.FindWithTag(Heroes.Plowbert.Key)!.GetComponent<CarMove>()!;
        // Holds the pointer 16 units ahead of the vehicle and moves it along every quarter second,
        // as a fixed point would soon be reached. The button goes down on the first pass and stays
        // down. Eighty passes of 0.25 seconds allow about 20 seconds, and the loop ends early once
        // step 8 is left.
        for (int i = 0; i < 80 && Tutorial.CurrentStep == 8; i++)
        {
            Vector3 ahead = plowbert.Transform.Position + plowbert.Transform.Forward * 16f;
            player.Mouse.Position = Player.ScreenPointOf(ahead);
            if (!player.Mouse.LeftDown) player.Press(player.Mouse.Position);
            player.Wait(0.25f);
        }
        player.Release();
        // The loop has already done the waiting, so one second is enough; the position in the
        // message shows where a stuck vehicle stopped.
        AtStep(player, 9, $"Plowbert to reach the island's edge (he is at {plowbert.Transform.Position})", 1f);
        Assert.Equal(0, PlowbertMedRock.count.Value);
    }

    private static void Munchor(Player player, Action<string> shoot)
    {
        AtStep(player, 10, "the flight to Munchor", 6f);
        player.WaitUntil(() => Rig.Status == Status.Munchor && Gestures.Enabled, "Munchor's area", 4f);
        // The locks checked in Plowbert's stage must be lifted by now, because Munchor is driven
        // freely.
        Assert.True(CarController.Instance.IsCanTurn && CarController.Instance.IsCanReverse);
        player.Wait(1f);
        Assert.NotNull(ShownHand(10));
        shoot("hand-munchor");
        CarMove munchor = GameObject.FindWithTag(Heroes.Munchor.Key)!.GetComponent<CarMove>()!;
        MunchorManager manager = MunchorManager.Instance!;
        // ToList takes a copy, so the set handed to EatUp stays the same even if the manager's own
        // collection changes as rocks are eaten.
        List<GameObject> rocks = RockManager.Instance.GetAllRock(RockManager.Assign.Munchor, RockManager.RockSize.Medium)!.ToList();
        Assert.All(rocks, r => Assert.NotNull(r.GetComponent<HighLightRock>()));
        MunchorPlay.EatUp(player, munchor, rocks, 10);
        // Steps 11 and 12 go by while he eats and 14 while he parks, so only the end of each
        // action is awaited.
        AtStep(player, 13, "a full belly", 6f);
        MunchorPlay.ParkInHotspot(player, munchor, 6);
        AtStep(player, 15, "the bricks thrown onto the plate", 15f);
    }

    private static void Liftra(Player player, Action<string> shoot)
    {
        AtStep(player, 16, "the flight to Liftra", 6f);
        player.WaitUntil(() => Rig.Status == Status.Liftra && Gestures.Enabled, "Liftra's area", 4f);
        player.Wait(1f);
        Assert.NotNull(ShownHand(16));
        shoot("hand-liftra");
        BrickManager plate = BrickManager.Instance!;
        // Uses the bricks Munchor has just thrown; nothing in this stage puts any on the plate.
        player.Tap(plate.PlateBricks[0].BrickTransform!.GameObject);
        AtStep(player, 17, "Liftra to hook a brick", 15f);
        // Step 17 alone is not enough: the load can be dragged only once the crane is in its Hook
        // state.
        player.WaitUntil(() => Volkrand.Liftra.Instance!.CurrentState == Volkrand.Liftra.State.Hook, "the bricks on the hook", 15f);
        // Calls the half that starts with a hoisted load, because HookAndPlace would add bricks to
        // the plate and tap a second one.
        LiftraPlayTests.HookAndPlaceHooked(player, LiftraBrickManager.Targets()[0]);
        AtStep(player, 18, "the brick placed", 10f);
        // Touch has to go off and come back on, in that order. Waiting only for it to be on could
        // succeed before the letter scene had begun.
        player.WaitUntil(() => !Gestures.Enabled, "the letter scene's action to close the island", 1f);
        Assert.NotNull(GameObject.Find(IntroTutorial.OrePuffName));
        AtStep(player, 19, "the way to Pebbit", 4f);
        player.WaitUntil(() => Gestures.Enabled, "touch to come back after the letter scene's action", 2f);
        GameObject back = Player.Find(DinoSceneLoader.ToOverviewPath);
        Assert.Equal(TutorialSnap.SnapTag, back.Tag);
        player.Wait(0.5f);
        player.Tap(back);
        player.WaitUntil(() => Rig.Status == Status.Overview && Gestures.Enabled, "the overview", 6f);
        player.Wait(0.5f);
        // Step 19 is checked through its second hand, index 1, once the overview is reached; the
        // back button was checked by its tag instead.
        Assert.NotNull(ShownHand(19, 1));
        player.Tap(PebbitManager.Instance!.CarMove!.GameObject);
        AtStep(player, 20, "the flight to Pebbit", 2f);
    }

    private static void Pebbit(Player player, Action<string> shoot)
    {
        player.WaitUntil(() => Rig.Status == Status.Pebbit && Gestures.Enabled, "Pebbit's area", 6f);
        player.Wait(1.2f);
        Assert.NotNull(ShownHand(20));
        shoot("hand-pebbit");
        GameObject load = OreHotspotMgr.Instance!.m_DicHotspot["Pebbit"].GameObject;
        // Stops on >= 21, so the drive also ends if the tutorial has moved further by the time it
        // is checked.
        PebbitPlayTests.DriveTo(player, () => Tutorial.CurrentStep >= 21, "the loading place", 40f, load.Transform.Position);
        OreTarget liftras = OreTask.Instance!.TargetOf("Liftra")!;
        // Along the road off the loading point, then north across the main island to Liftra's pile place.
        Vector3[] way = [new(56f, 0f, -32f), new(30f, 0f, -32f), new(30f, 0f, 0f), liftras.GameObject.Transform.Position];
        // Driving off must wait until the pile is loaded and the loading mission is over.
        player.WaitUntil(() => OreMission.Instance!.HaveOre && !OreMission.Instance.OnMission, "the pile on Pebbit's bed", 8f);
        Assert.NotNull(ShownHand(21));
        PebbitPlayTests.DriveTo(player, () => Tutorial.CurrentStep >= 22, "Liftra's pile place", 120f, way);
        AtStep(player, 22, "the ore delivered", 10f);
        // Delivering the ore does not finish the intro by itself here; the player goes back to the
        // overview, and then the intro's end is awaited.
        player.Tap(DinoSceneLoader.ToOverviewPath);
        player.WaitUntil(() => !TutorialManager.IsTutorial(TutorialManager.IntroId), "the intro to end", 6f);
        player.Wait(1.5f);
        shoot("reward");
    }
}

public class IntroTutorialPlayTests : PlayTest
{
    [Fact]
    public void A_new_player_is_led_through_every_worker_to_the_first_machine_and_then_plays_freely()
    {
        Launch();
        IntroPlay.ToTheMenu(Player, watch: false);
        var rewards = new List<DinoRewardedEvent>();
        IntroPlay.StartTheIntro(Player);
        // Subscribed before the tour starts, so the reward event at its end is caught and can be
        // counted.
        R3.ObservableSubscribeExtensions.Subscribe(World.Bus.Receive<DinoRewardedEvent>(), rewards.Add);

        IntroPlay.PlayThrough(Player, _ => { });

        // One past step 22, the last one the tour waits for.
        Assert.Equal(23, IntroPlay.Tutorial.CurrentStep);
        Assert.Equal(1, TutorialManager.TutorialNote.GetInt("Count"));
        Assert.False(IntroPlay.Tutorial.isTutorial);
        Assert.Null(IntroPlay.Tutorial.RootPanel);
        Assert.Empty(EngineObject.FindObjectsOfType<IntroTutorial>());
        Assert.True(PlowbertPrefs.Instance.isSave);
        Assert.Single(rewards);
        Assert.Equal(1, DinoCollectionManager.Instance.Collection.Count(d => !d.isLocked));

        // The first Player belongs to the session before the restart, so a new one is built on the
        // current Host with a fresh mouse.
        Restart();
        var next = new Player(new HeadlessDriver(Host), new ScriptedMouse());
        Launch();
        next.WaitUntil(() => MenuShows, "the title menu at the next launch", 40f);
        next.Wait(1.5f);
        Assert.True(CanvasMenu.Instance!.m_Setting!.ActiveSelf, "the next launch's menu offers no settings");
        next.Tap(CanvasMenu.Instance.m_Menu!.Transform.Find("Start")!.GameObject);
        // The same Start button now leads to the overview, which shows that the finished intro was
        // remembered across the restart.
        next.WaitUntil(() => OverviewCamera.Instance?.Status == Status.Overview && !MenuShows && Gestures.Enabled, "free play on the island", 30f);
        Assert.False(TutorialManager.IsRunning);
        Assert.Empty(EngineObject.FindObjectsOfType<IntroTutorial>());
    }
}

/// <summary>The same tour in a real window, with a look at the hand at each worker and at the reward.</summary>
public class IntroTutorialWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>A plain reward pop-up, as the hub will hold one: a panel with the won machine's name.</summary>
    private static void PlaceRewardPopUp()
    {
        Canvas canvas = UiFactory.Canvas("RewardPopUp", 30);
        Image container = UiFactory.Panel("Container", canvas.Transform, new Vector2(520f, 300f));
        // Builds Container/BlueprintPopUp/Avatars, with one label per machine named after its
        // type. The labels share one position, so all start inactive, and the pop-up component is
        // added only when the tree is complete.
        Transform avatars = UiFactory.Rect("Avatars", UiFactory.Rect("BlueprintPopUp", container.Transform, new Vector2(520f, 300f)).Transform, new Vector2(520f, 300f)).Transform;
        foreach (DinoType type in ProgressContent.CollectionOrder)
            UiFactory.Label(type.ToString(), avatars, type.ToString(), new Vector2(500f, 120f), default, 64f).GameObject.SetActive(false);
        container.GameObject.SetActive(false);
        canvas.GameObject.AddComponent<BlueprintRewardPopUp>();
    }

    [WindowFact]
    public void The_tour_the_hands_and_the_reward_are_drawn()
    {
        using WindowPlay play = WindowPlay.Open(() =>
        {
            // Clears the notes for the finished intro, the tutorial count and the camera skip, so
            // the run is a new player's whatever was stored before.
            TutorialManager.TutorialNote.SetInt(TutorialManager.IntroId, 0);
            TutorialManager.TutorialNote.SetInt("Count", 0);
            PlayerNotes.OpenNote(PlayerNoteName.IntroPrefs).SetInt(CutSceneIntroPrefs.SkipKey, 0);
        });
        Player player = play.Player;
        player.WaitUntil(() => GameObject.Find("Skip") is not null, "the intro's Skip button", 40f);
        player.Tap("Skip");
        IntroPlay.StartTheIntro(player);
        // Has to stand before PlayThrough, whose last picture is of the reward.
        PlaceRewardPopUp();
        var shots = new List<string>();

        IntroPlay.PlayThrough(player, name =>
        {
            // A null result adds nothing to the list, so a failed screenshot surfaces in the count
            // below.
            if (player.Screenshot("tutorial-" + name) is { } shot) shots.Add(shot);
        });

        foreach (string shot in shots) output.WriteLine($"saved {shot}");
        // The tour, five hands and the reward: 1 + 5 + 1.
        Assert.Equal(7, shots.Count);
        Assert.True(GameObject.Find("RewardPopUp/Container") is { ActiveInHierarchy: true }, "the reward pop-up did not show");
        Assert.All(shots, s => Assert.True(new FileInfo(s).Length > 10_000, $"{s} is next to empty"));
    }
}
