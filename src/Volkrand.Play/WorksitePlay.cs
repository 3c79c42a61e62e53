using System.Numerics;
using Assign = Volkrand.RockManager.Assign;
using RockSize = Volkrand.RockManager.RockSize;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand.Play;

/// <summary>A step of the free play that did not go as a child would see it go; the message names the step.</summary>
public sealed class PlayStepException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// The work chain played freely by a returning player, one worker at a time and only through what a child touches:
/// Magnor breaks a rock off the cliff and throws it to Plowbert, Plowbert drills it and pushes its pieces toward the
/// main island for a while, Munchor eats until his belly is full and throws the bricks onto the plate, Liftra lifts
/// bricks onto the building, and Pebbit takes a drive. Each worker's turn starts and ends at the island's overview.
/// Rocks for Munchor are laid ahead of him as Plowbert's pushes would leave them: a push brings one piece at most.
/// </summary>
public sealed class WorksitePlay(Player player)
{
    /// <summary>Where the pushed rocks lie for Munchor: on his island a little ahead of him as he stands at home.</summary>
    public static readonly Vector3 MunchorRocksAt = Heroes.Munchor.Home + new Vector3(-6f, 0f, -16f);

    /// <summary>The road on the main island's west patch, past its beach, and the grass beside it.</summary>
    public static readonly Vector3 RoadOnIsland = new(-24f, IslandBuilder.GroundHeight, -17f), IslandGrass = new(-21f, IslandBuilder.GroundHeight, -5f);

    /// <summary>Where Pebbit is driven in his turn: along the road from his home, short of any hotspot.</summary>
    public static readonly Vector3 PebbitDriveTo = new(IslandBuilder.RoadPath[2].X, IslandBuilder.GroundHeight, IslandBuilder.RoadPath[2].Y);

    /// <summary>How far inside the screen's edges a rock must lie for a child to tap it.</summary>
    private const float EdgeMargin = 8f;

    public Player Player => player;

    private static OverviewCamera Rig => OverviewCamera.Instance ?? throw new PlayStepException("The hub's camera rig is not there");

    /// <summary>Writes what a player who has seen the intro and its tutorial has stored, for the game to read at start.</summary>
    public static void StoreReturningPlayer()
    {
        File.WriteAllText(Path.Combine(AppData.Folder, GameConfig.VersionFileName), Engine.Assets.Resources.Load<TextAsset>(GameConfig.VersionResource)!.Text);
        PlayerNotes.OpenNote(PlayerNoteName.IntroPrefs).SetInt(CutSceneIntroPrefs.SkipKey, 1);
        TutorialManager.TutorialNote.SetInt("Count", 1);
        TutorialManager.TutorialNote.SetInt(DinoManager.IntroTutorialId, 1);
    }

    /// <summary>From the title menu, Start, until the island takes touches.</summary>
    public void StartFromTheMenu()
    {
        player.WaitUntil(() => CanvasMenu.Instance?.m_Menu is { ActiveInHierarchy: true }, "the title menu to show", 40f);
        player.Wait(1.5f);
        player.Tap(CanvasMenu.Instance!.m_Menu!.Transform.Find("Start")!.GameObject);
        player.WaitUntil(() => Rig.Status == Status.Overview && Gestures.Enabled && CanvasMenu.Instance?.m_Menu is not { ActiveInHierarchy: true },
            "the overview after Start", 30f);
    }

    /// <summary>Each worker's turn, by name, in the order of the chain.</summary>
    public IReadOnlyList<(string Name, Action Play)> Turns =>
    [
        ("Magnor's turn", MagnorThrowsARock),
        ("Plowbert's turn", () => PlowbertDrillsAndPushes(20f)),
        ("Munchor's turn", () => MunchorFillsTheBellyAndUnloads(SeedMunchorRocks(MunchorManager.m_EatRockMax))),
        ("Liftra's turn", () => LiftraPlacesBricks(1)),
        ("Pebbit's turn", PebbitTakesADrive),
    ];

    /// <summary>Every worker's turn once, in the order of the chain.</summary>
    public void Round()
    {
        foreach ((string name, Action turn) in Turns) Step(name, turn);
    }

    /// <summary>Runs a step; a failure inside it says which step it was.</summary>
    public static void Step(string name, Action step)
    {
        try
        {
            step();
        }
        catch (PlayStepException e) when (!e.Message.StartsWith(name, StringComparison.Ordinal))
        {
            throw new PlayStepException($"{name}: {e.Message}", e);
        }
        catch (Exception e) when (e is PlayTimeoutException or InvalidOperationException or NullReferenceException)
        {
            throw new PlayStepException($"{name}: {e.Message}", e);
        }
    }

    private static void Check(bool holds, string what)
    {
        if (!holds) throw new PlayStepException(what);
    }

    /// <summary>From the overview, a tap on the hero flies into its area.</summary>
    public void FlyInto(Hero hero)
    {
        if (Rig.Status != Status.Overview) Home();
        // A worker who drove off still has his area where it was: the child taps the area's place.
        GameObject figure = GameObject.Find($"{PebbitManager.TapTriggerRoot}/TapTriggers/{hero.TapTrigger}") ?? GameObject.FindWithTag(hero.Key)
            ?? throw new PlayStepException($"{hero.Key} is not on the island");
        Vector2 at = Player.ScreenPointOf(figure);
        player.Tap(at);
        player.WaitUntil(() => Rig.Status == hero.Status && Gestures.Enabled,
            $"the flight into {hero.Key}'s area (a tap at {at} on {hero.Key}, who is {DinoManager.Instance.GetDinoStatus(hero.Key)}, picks {Gestures.Pick(at)?.Name ?? "nothing"})", 6f);
    }

    /// <summary>The area's back button flies home to the overview.</summary>
    public void Home()
    {
        player.WaitUntil(() => GameObject.Find(DinoSceneLoader.ToOverviewPath) is not null, "the back button to the overview", 10f);
        player.Tap(DinoSceneLoader.ToOverviewPath);
        player.WaitUntil(() => Rig.Status == Status.Overview && Gestures.Enabled, "the flight home to the overview", 8f);
    }

    /// <summary>Three swipes across the cliff break a rock off, a tap bites it, a touch and release throws it to Plowbert's yard.</summary>
    public void MagnorThrowsARock() => MagnorThrowsARock(flyHome: true);

    /// <summary>Magnor's turn; <paramref name="flyHome"/> false leaves the flight home to the game, as a won letter's delivery flies home itself.</summary>
    public void MagnorThrowsARock(bool flyHome)
    {
        FlyInto(Heroes.Magnor);
        player.Wait(0.5f);
        MagnorController magnor = MagnorController.Instance ?? throw new PlayStepException("Magnor's controller is not there");
        GameObject cliff = Player.Find("Magnor Cliff");
        // Magnor's last rock stays his "rock" until the next hit: only a hit's own rock counts. One that rolls out
        // of sight is left, and the child hits the cliff again.
        GameObject? rock = null;
        for (int i = 0; i < 6 && rock is null; i++)
        {
            GameObject? last = magnor.rock.Value;
            player.Swipe(cliff, new Vector2(i % 2 == 0 ? -1f : 1f, 0.15f), 420f);
            player.WaitUntil(() => magnor.State == MagnorState.Idle && magnor.Animator!.GetCurrentAnimatorStateInfo(0).IsName(MagnorAnimator.IdleState),
                $"Magnor back to idle after swipe {i + 1}", 5f);
            if (magnor.rock.Value is not { } made || made == last || made.GetComponent<MagnorRock>()?.MainRock is not { } main) continue;
            player.WaitUntil(() => main.GameObject.GetComponent<Rigidbody>()!.Velocity.Length() < 0.2f, "the rock to fall and come to rest", 10f);
            // One lying on the screen's edge is as good as out of sight: a child's finger does not find it there.
            if (OnScreen(main.Position, EdgeMargin)) rock = main.GameObject;
        }
        if (rock is null) throw new PlayStepException("six swipes broke no rock off the cliff that lies in sight");

        player.Tap(rock);
        player.WaitUntil(() => magnor.State == MagnorState.Throwing && rock.Transform.Parent == magnor.m_RockBindPos, "Magnor to bite and lift the rock", 10f);
        player.Press(Player.ScreenPointOf(cliff));
        player.Wait(0.4f);
        player.Release();
        player.WaitUntil(() => magnor.isThrow.Value, "the throw", 5f);
        player.WaitUntil(() => rock.GetComponent<Rigidbody>()!.Velocity.Length() < 0.1f, "the rock to land and stay", 15f);
        player.WaitUntil(() => magnor.State == MagnorState.Idle, "Magnor back to idle after the throw", 5f);
        if (flyHome) Home();
    }

    /// <summary>Plowbert is driven up to the rock in his yard and a tap drills it; in push mode he pushes a piece toward the main island.</summary>
    /// <param name="pushSeconds">How long the child keeps pushing before flying home.</param>
    public void PlowbertDrillsAndPushes(float pushSeconds)
    {
        FlyInto(Heroes.Plowbert);
        player.Wait(1.2f);
        Check(RockManager.Instance.PlowbertLargeRocks.LiveRocks.Any(), "no rock lies in Plowbert's yard to drill");
        GameObject rock = RockManager.Instance.PlowbertLargeRocks.LiveRocks.First();
        CarMove plowbert = GameObject.FindWithTag(Heroes.Plowbert.Key)!.GetComponent<CarMove>()!;
        PlowbertManager manager = PlowbertManager.Instance ?? throw new PlayStepException("Plowbert's manager is not there");
        int pieces = RockManager.Instance.GetRockCount(Assign.Plowbert, RockSize.Medium);

        // Too far off to reach it, or hidden behind him, a child drives him up beside it first.
        bool Tappable() => manager.CheckCloseToRock(rock) && Gestures.Pick(Player.VisiblePartOf(rock)) == rock;
        for (float t = 0f; t < 12f && !Tappable(); t += 0.25f)
        {
            Vector3 beside = rock.Transform.Position + Vector3.UnitX * 7f;
            player.Press(Player.SteerPoint(plowbert.Transform.Position, beside - plowbert.Transform.Position));
            player.Wait(0.25f);
        }
        player.Release();
        player.WaitUntil(() => plowbert.GetComponent<Rigidbody>()!.Velocity.Length() < 1f, "Plowbert to stop by the rock", 5f);
        Check(manager.CheckCloseToRock(rock), $"Plowbert, driven toward the rock at {rock.Transform.Position}, stopped out of reach at {plowbert.Transform.Position}");
        Vector2 tap = Player.VisiblePartOf(rock);
        player.Tap(tap);
        Check(manager.TargetRock == rock, $"a tap on the rock at {rock.Transform.Position} did not make it Plowbert's target (the tap at {tap} picks {Gestures.Pick(tap)?.Name ?? "nothing"}, he is at {plowbert.Transform.Position})");
        player.WaitUntil(() => RockManager.Instance.GetRockCount(Assign.Plowbert, RockSize.Medium) >= pieces + 4, "the rock drilled into pieces", 12f);
        player.WaitUntil(() => !EngineObject.Alive(rock) && !manager.IsDrilling, "the drill to end", 5f);
        player.Wait(0.5f);

        player.Tap(PlowbertArea.SwitchButtonName);
        Check(manager.IsPushState, "the mode button did not switch Plowbert to pushing");
        player.Wait(1f);
        PushAPiece(plowbert, pushSeconds);
        player.WaitUntil(() => plowbert.GetComponent<Rigidbody>()!.Velocity.Length() < 1f, "Plowbert to stop after the finger lifted", 5f);
        player.Tap(PlowbertArea.SwitchButtonName);
        Home();
    }

    /// <summary>
    /// Like a child: gets behind the piece nearest the island and pushes it there, the finger moving on every half
    /// second, until a piece is on the island or the time is up; true when one arrived.
    /// </summary>
    public bool PushAPiece(CarMove plowbert, float seconds)
    {
        int munchors = RockManager.Instance.GetRockCount(Assign.Munchor, RockSize.Medium);
        for (float t = 0f; t < seconds && RockManager.Instance.GetRockCount(Assign.Munchor, RockSize.Medium) == munchors; t += 0.5f)
        {
            Vector3 at = plowbert.Transform.Position;
            GameObject? piece = RockManager.Instance.PlowbertMediumRocks.LiveRocks.Where(r => r.Transform.Position.Y > 0f).MaxBy(r => r.Transform.Position.X);
            if (piece is null) break;
            Vector3 toIsland = Vector3.Normalize(Flat(PushGoal(piece.Transform.Position) - piece.Transform.Position));
            bool lined = Vector3.Dot(Vector3.Normalize(Flat(piece.Transform.Position - at)), toIsland) > 0.94f;
            Vector3 goal = lined ? piece.Transform.Position + toIsland * 6f : piece.Transform.Position - toIsland * 11f;
            player.Press(Player.SteerPoint(at, goal - at));
            player.Wait(0.5f);
        }
        player.Release();
        return RockManager.Instance.GetRockCount(Assign.Munchor, RockSize.Medium) > munchors;
    }

    /// <summary>
    /// Lays <paramref name="count"/> of Munchor's rocks in a tight bunch at <paramref name="where"/> (by default
    /// <see cref="MunchorRocksAt"/>), rows across his way there.
    /// </summary>
    public static List<GameObject> SeedMunchorRocks(int count, Vector3? where = null)
    {
        Vector3 rocksAt = where ?? MunchorRocksAt;
        var template = (GameObject?)Engine.Assets.Resources.Load(RockContent.Folder + RockContent.MediumPrefix + "A")
            ?? throw new PlayStepException("no medium rock template to lay out for Munchor");
        Vector3 from = GameObject.FindWithTag(Heroes.Munchor.Key)!.Transform.Position;
        Vector3 way = Vector3.Normalize(Flat(rocksAt - from));
        Vector3 side = Vector3.Cross(Vector3.UnitY, way);
        var rocks = new List<GameObject>();
        for (int i = 0; i < count; i++)
        {
            Vector3 at = rocksAt + side * ((i % 4 - 1.5f) * 1.6f) + way * (i / 4 * 1.8f);
            GameObject rock = EngineObject.Instantiate(template, new Vector3(at.X, IslandBuilder.GroundHeight + 1.5f, at.Z), Quaternion.Identity);
            RockManager.Instance.AddRock(Assign.Munchor, RockSize.Medium, rock);
            rocks.Add(rock);
        }
        return rocks;
    }

    /// <summary>Drives Munchor to <paramref name="rocks"/> until his belly is full, then into the hotspot, and waits for the bricks on the plate.</summary>
    public void MunchorFillsTheBellyAndUnloads(List<GameObject> rocks)
    {
        FlyInto(Heroes.Munchor);
        player.Wait(1.2f);
        MunchorManager manager = MunchorManager.Instance ?? throw new PlayStepException("Munchor's manager is not there");
        CarMove munchor = GameObject.FindWithTag(Heroes.Munchor.Key)!.GetComponent<CarMove>()!;
        BrickManager plate = BrickManager.Instance ?? throw new PlayStepException("the brick plate is not there");
        MunchorEats(rocks, 8);
        player.WaitFor(manager.eatRockCount, n => n == MunchorManager.m_EatRockMax, "the belly to fill", 20f);

        int onPlate = plate.GetPlateUseCount();
        DriveMunchorInHops(munchor, manager.m_UnloadArea!.Transform.Position, () => manager.state == MunchorManager.State.Throw, 40);
        player.WaitUntil(() => manager.state == MunchorManager.State.Throw, "the unload to start", 6f);
        player.WaitUntil(() => plate.GetPlateUseCount() > onPlate && plate.PlateBricks.All(b => !b.IsFlying) && manager.state != MunchorManager.State.Throw,
            "the bricks on the plate", 15f);
        player.WaitUntil(() => CarController.Instance.IsSubscribed, "driving to come back after the throw", 3f);
        Home();
    }

    /// <summary>Drives to what is left of <paramref name="rocks"/> and lets him eat, as a child does, until <paramref name="belly"/> or the rocks run out.</summary>
    public void MunchorEats(List<GameObject> rocks, int belly, int approaches = 6)
    {
        MunchorManager manager = MunchorManager.Instance ?? throw new PlayStepException("Munchor's manager is not there");
        CarMove munchor = GameObject.FindWithTag(Heroes.Munchor.Key)!.GetComponent<CarMove>()!;
        for (int i = 0; i < approaches && manager.EatCount < belly && !manager.isMax; i++)
        {
            GameObject[] left = rocks.Where(EngineObject.Alive).ToArray();
            if (left.Length == 0) break;
            Vector3 bunch = left.Aggregate(Vector3.Zero, (s, r) => s + r.Transform.Position) / left.Length;
            DriveMunchorTo(munchor, bunch, 6f);
            player.WaitUntil(() => !manager.IsBiting, "Munchor to eat what lies ahead", 12f);
        }
    }

    /// <summary>
    /// Keeps a finger on the ground at <paramref name="goal"/>, following it as the view scrolls, until
    /// <paramref name="part"/> of Munchor (his mouth when none) is within <paramref name="near"/> of it, then lets go.
    /// </summary>
    /// <param name="lead">Seconds of his speed to let go early by, as a child lets go before the spot to stop on it.</param>
    public void DriveMunchorTo(CarMove munchor, Vector3 goal, float near, Transform? part = null, float lead = 0f, float maxSeconds = 12f)
    {
        Transform by = part ?? MunchorManager.Instance!.m_Mouth!;
        Rigidbody body = munchor.GetComponent<Rigidbody>()!;
        // A place beyond the screen's edge is driven toward through a point on the way that shows.
        Vector2 Finger()
        {
            Vector3 to = Flat(goal - munchor.Transform.Position);
            Vector3 onTheWay = to.Length() > 14f ? (munchor.Transform.Position + Vector3.Normalize(to) * 14f) with { Y = goal.Y } : goal;
            return Player.ScreenPointOf(OnScreen(goal) ? goal : onTheWay, "the place to drive Munchor to");
        }
        player.Press(Finger());
        for (float waited = 0f; Flat(by.Position - goal).Length() > near + body.Velocity.Length() * lead && waited < maxSeconds; waited += HeadlessHost.DefaultFrameTime)
        {
            player.Mouse.Position = Finger();
            player.Frames(1);
        }
        player.Release();
        player.WaitUntil(() => body.Velocity.Length() < 1f && !munchor.IsDriving, "Munchor to stop", 6f);
    }

    /// <summary>
    /// Drives Munchor toward <paramref name="goal"/> in short pushes of the finger, looking again after each stop,
    /// until <paramref name="arrived"/> holds: a child who sees him go astray lets go and points again, where a held
    /// finger keeps the way it was first given, forward or back.
    /// </summary>
    public bool DriveMunchorInHops(CarMove munchor, Vector3 goal, Func<bool> arrived, int hops = 30, float hopSeconds = 0.4f)
    {
        Rigidbody body = munchor.GetComponent<Rigidbody>()!;
        for (int i = 0; i < hops && !arrived(); i++)
        {
            Vector3 to = Flat(goal - munchor.Transform.Position);
            // On the spot already: the child waits there.
            if (to.Length() < 1f)
            {
                player.Wait(hopSeconds);
                continue;
            }
            Vector3 aim = to.Length() > 14f ? (munchor.Transform.Position + Vector3.Normalize(to) * 14f) with { Y = goal.Y } : goal;
            if (!OnScreen(aim)) aim = munchor.Transform.Position + Vector3.Normalize(to) * 6f;
            player.Press(Player.ScreenPointOf(aim, "the place to drive Munchor to"));
            for (float t = 0f; t < hopSeconds && !arrived(); t += HeadlessHost.DefaultFrameTime) player.Frames(1);
            player.Release();
            for (float t = 0f; t < 4f && !arrived() && (body.Velocity.Length() > 1f || munchor.IsDriving); t += HeadlessHost.DefaultFrameTime) player.Frames(1);
        }
        return arrived();
    }

    /// <summary>A tap on a brick on the plate hoists a load; a drag aims it at the building's next free target; letting go places it.</summary>
    public void LiftraPlacesBricks(int loads)
    {
        FlyInto(Heroes.Liftra);
        Liftra crane = Liftra.Instance ?? throw new PlayStepException("Liftra is not there");
        BrickManager plate = BrickManager.Instance ?? throw new PlayStepException("the brick plate is not there");
        // Each load uses some of her ore; with her pile used up she waits for Pebbit.
        for (int i = 0; i < loads && plate.GetPlateUseCount() > 0 && DinoManager.Instance.GetDinoStatus(Heroes.Liftra.Key) == DinoStatus.Active; i++)
        {
            RendererState? target = LiftraBrickManager.Targets().FirstOrDefault(t => t.State != RendererState.ShowState.Final);
            if (target is null) break;
            player.WaitUntil(() => crane.CurrentState == Liftra.State.Idle, "Liftra to rest before the next load", 10f);
            player.Tap(plate.PlateBricks.First(b => !b.IsFlying).BrickTransform!.GameObject);
            player.WaitUntil(() => crane.CurrentState == Liftra.State.Hook, "Liftra to hoist the bricks", 15f);
            PlaceHookedLoad(player, target);
        }
        Home();
    }

    /// <summary>Pebbit is driven a stretch along the road and left there; flying home is when his place is kept.</summary>
    public void PebbitTakesADrive()
    {
        FlyInto(Heroes.Pebbit);
        player.Wait(1f);
        Transform pebbit = PebbitManager.Instance?.CarMove?.Transform ?? throw new PlayStepException("Pebbit is not there");
        Vector3 start = pebbit.Position;
        for (float t = 0f; t < 6f && Flat(PebbitDriveTo - pebbit.Position).Length() > 6f; t += 0.25f)
        {
            Vector3 to = Flat(PebbitDriveTo - pebbit.Position);
            Vector3 aim = pebbit.Position + Vector3.Normalize(to) * MathF.Min(14f, MathF.Max(to.Length(), 4f));
            player.Mouse.Position = Player.ScreenPointOf(aim);
            if (!player.Mouse.LeftDown) player.Press(player.Mouse.Position);
            player.Wait(0.25f);
        }
        player.Release();
        player.WaitUntil(() => PebbitManager.Instance!.CarMove!.GetComponent<Rigidbody>()!.Velocity.Length() < 0.5f, "Pebbit to stop", 6f);
        Check(Flat(pebbit.Position - start).Length() > 3f, $"Pebbit did not drive from {start} toward the held finger at {PebbitDriveTo}; he is at {pebbit.Position}");
        Home();
    }

    /// <summary>Aims Liftra's hooked load at <paramref name="target"/> by dragging across the screen and lets go, as a child does.</summary>
    public static void PlaceHookedLoad(Player player, RendererState target)
    {
        Liftra crane = Liftra.Instance!;
        // Dragging left turns her right, a fifth of a degree per pixel.
        float bearing = crane.Bearing(target.Transform.Position);
        Vector2 from = new(Screen.Width * 0.5f, Screen.Height * 0.4f);
        player.Press(from);
        player.MoveTo(from + new Vector2(-bearing / crane.m_MoveXSpeed, 0f), 0.6f);
        player.Wait(0.1f);
        player.Release();
        player.WaitUntil(() => crane.CurrentState == Liftra.State.Idle, "Liftra to place the bricks", 10f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Whether a point shows at least <paramref name="margin"/> pixels inside the screen's edges.</summary>
    private static bool OnScreen(Vector3 world, float margin = 0f)
    {
        Vector3 p = Camera.Main!.WorldToScreenPoint(world);
        return p.Z > 0f && p.X >= margin && p.Y >= margin && p.X <= Screen.Width - margin && p.Y <= Screen.Height - margin;
    }

    /// <summary>Where a piece is pushed next: along the road until it is on the island, then off it onto the grass.</summary>
    private static Vector3 PushGoal(Vector3 piece) => piece.X < RoadOnIsland.X - 3f ? RoadOnIsland : IslandGrass;

}
