/*
 * Runs the blueprint viewer on a headless host, from opening the scene to going back.
 * BluePrintTest registers the viewer scene and two plain scenes to return to, and its helpers
 * unlock machines, open the viewer and select a machine over the event bus. A test unlocks first,
 * then opens the viewer, because the start-up selections depend on the collection. The classes
 * below cover the viewer with its orbit camera, the avatar strip, the models one by one and the
 * field of view, which is plain arithmetic and needs no scene.
 */
using System.Numerics;
using R3;
using Volkrand.Tests.Foundation;

namespace Volkrand.Tests.Progress;

/// <summary>The blueprint viewer scene as the game builds it, on a collection whose unlocked machines each test chooses.</summary>
public abstract class BluePrintTest : AudioLayerTest
{
    protected BluePrintTest()
    {
        Catalogue.Add(BluePrintSceneManager.SceneName, BluePrintScene.Build);
        // Back loads one of these two scenes, so both must be registered, though an object apiece
        // is enough.
        Catalogue.Add(LaunchScenes.Overview, _ => new GameObject("HubStandIn"));
        Catalogue.Add(LaunchScenes.Volcano, _ => new GameObject("VolcanoStandIn"));
    }

    /// <summary>
    /// Looked up on each use, because the instance exists only while the viewer scene is loaded;
    /// outside it the exception names what is absent.
    /// </summary>
    protected static BluePrintSceneManager Viewer => BluePrintSceneManager.Instance ?? throw new InvalidOperationException("No viewer");
    protected static BluePrintCamera Orbit => BluePrintCamera.Instance ?? throw new InvalidOperationException("No orbit camera");

    /// <summary>Unlocks the given machines, in this order at the front of the collection.</summary>
    protected static void Unlock(params DinoType[] types)
    {
        List<DinoCollection> c = DinoCollectionManager.Instance.Collection;
        // Goes backwards because each insert lands at index 0: for A, B it puts in B, then A,
        // which leaves A, B. Removing the old entry first keeps a machine from being listed twice.
        for (int i = types.Length - 1; i >= 0; i--)
        {
            c.RemoveAll(e => e.dinoType == types[i]);
            c.Insert(0, new DinoCollection(types[i], false));
        }
    }

    /// <summary>Opens the viewer and lets its start-up selections run.</summary>
    protected void OpenViewer(float settleSeconds = 2.5f)
    {
        // Audio is started before the load, so that sounds from the scene's first frames reach it.
        // The default wait is well past the second start-up selection.
        StartAudio(mixer: false);
        SceneManager.LoadScene(BluePrintSceneManager.SceneName);
        Host.StepSeconds(settleSeconds);
    }

    /// <summary>
    /// Publishes the event directly instead of pressing an avatar, so a padlock does not get in the
    /// way. The step gives the viewer a frame to react.
    /// </summary>
    protected void Select(DinoType type)
    {
        World.Bus.Publish(new DinoSelectedEvent(type));
        Host.Step();
    }

    /// <summary>
    /// Counts hidden models too, since cached ones are inactive, but leaves out objects that belong
    /// to no scene.
    /// </summary>
    protected static int LiveModels => EngineObject.FindObjectsOfType<DinoBluePrint>(true).Count(m => m.GameObject.Scene is not null);

    /// <summary>
    /// Includes inactive avatars and throws unless exactly one matches the type.
    /// </summary>
    protected static DinoAvatar Avatar(DinoType type) =>
        EngineObject.FindObjectsOfType<DinoAvatar>(true).Single(a => a.dinoType == type);

    /// <summary>
    /// The list goes on filling after it is returned. Events published before the call are missed,
    /// so call it before the action under test.
    /// </summary>
    protected List<T> Published<T>()
    {
        var seen = new List<T>();
        World.Bus.Receive<T>().Subscribe(seen.Add);
        return seen;
    }
}

public class BluePrintViewerTests : BluePrintTest
{
    [Fact]
    public void The_viewer_starts_on_the_second_entry_then_settles_on_the_first_machine_won()
    {
        // Puts Munchor at index 0, which moves the former first entry to index 1, the one the
        // viewer shows first.
        Unlock(DinoType.Munchor);
        StartAudio(mixer: false);
        List<DinoSelectedEvent> selected = Published<DinoSelectedEvent>();
        SceneManager.LoadScene(BluePrintSceneManager.SceneName);
        Host.Step(2);
        // Read after two steps, before the framing of a model sets its own distance.
        Assert.Equal(BluePrintSceneManager.SceneShadowDistance, QualitySettings.ShadowDistance);
        Host.StepSeconds(0.2f);
        Assert.Equal(DinoCollectionManager.Instance.Collection[1].dinoType, Viewer.BluePrintDino!.dino);

        Host.StepSeconds(1.2f);
        Assert.Equal(DinoType.Munchor, Viewer.BluePrintDino!.dino);
        // Exactly two selections, in this order: a repeated or extra one would fail here.
        Assert.Equal([DinoCollectionManager.Instance.Collection[1].dinoType, DinoType.Munchor], selected.Select(e => e.DinoType));
    }

    /// <summary>A collection of one entry has no second one: the viewer goes straight to the first machine won.</summary>
    [Fact]
    public void A_collection_of_one_entry_opens_on_that_machine()
    {
        // Replaces the template before the collection is first used, so the manager comes up with
        // this single entry.
        Engine.Assets.Resources.RegisterTemplate(DinoCollectionManager.TemplatePath, () =>
        {
            var go = new GameObject(DinoCollectionManager.ObjectName);
            go.AddComponent<DinoCollectionManager>().Collection = [new DinoCollection(DinoType.Pebbit, false)];
            return go;
        });
        List<DinoSelectedEvent> selected = Published<DinoSelectedEvent>();
        OpenViewer();

        // One selection and no error log: the absent second entry is neither selected nor looked
        // up.
        Assert.Equal([DinoType.Pebbit], selected.Select(e => e.DinoType));
        Assert.Equal(DinoType.Pebbit, Viewer.BluePrintDino!.dino);
        Assert.DoesNotContain(LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_sixth_model_evicts_the_one_loaded_longest_ago_and_an_evicted_machine_is_made_again()
    {
        OpenViewer();
        DinoType[] order = [DinoType.Magnor, DinoType.Plowbert, DinoType.Munchor, DinoType.Liftra, DinoType.Pebbit, DinoType.Wrenlo];
        foreach (DinoType type in order) Select(type);

        // The list runs from newest to oldest and holds five. Wrenlo is the sixth, so Magnor, the
        // oldest of the six, has gone, as have any models from start-up.
        Assert.Equal([DinoType.Wrenlo, DinoType.Pebbit, DinoType.Liftra, DinoType.Munchor, DinoType.Plowbert], Viewer.dinos.Select(d => d.dino));
        Assert.Equal(5, LiveModels);
        Assert.Single(Viewer.volkrandParent!.Children, c => c.GameObject.ActiveSelf);

        // Magnor has to be made anew and takes the front, which pushes out Plowbert and keeps the
        // count at five.
        Select(DinoType.Magnor);
        Assert.Equal([DinoType.Magnor, DinoType.Wrenlo, DinoType.Pebbit, DinoType.Liftra, DinoType.Munchor], Viewer.dinos.Select(d => d.dino));
        Assert.Equal(5, LiveModels);
    }

    [Fact]
    public void A_cached_machine_comes_back_with_its_rotation_reset_and_no_new_object()
    {
        OpenViewer();
        Select(DinoType.Liftra);
        DinoBluePrint liftra = Viewer.BluePrintDino!;
        // Stands for a turn made by the user, which must not survive the machine being hidden and
        // shown again.
        liftra.Transform.LocalRotation = Quat.Euler(0f, 77f, 0f);
        Select(DinoType.Pebbit);
        Assert.False(liftra.GameObject.ActiveSelf);
        int models = LiveModels;

        Select(DinoType.Liftra);
        Assert.Same(liftra, Viewer.BluePrintDino);
        Assert.True(liftra.GameObject.ActiveSelf);
        Assert.Equal(liftra.defaultRotation, liftra.Transform.LocalRotation);
        // The same object and an unchanged count show that the model came from the cache.
        Assert.Equal(models, LiveModels);
        Assert.False(Viewer.dinos[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void Showing_the_machine_already_shown_changes_nothing()
    {
        OpenViewer();
        Select(DinoType.Plowbert);
        // Lets the camera's move to the new model finish; otherwise its tween would still be
        // running at the last check.
        Host.StepSeconds(1.5f);
        Viewer.OnMove();
        ClearCalls();

        Select(DinoType.Plowbert);
        // Had the machine been shown anew, the move toggle would have been switched off, as it is
        // when a different machine is selected.
        Assert.True(Viewer.IsMove);
        Assert.Empty(Stopped);
        Assert.False(Tweens.IsTweening(Orbit.Transform));
    }

    [Fact]
    public void The_move_toggle_drives_the_model_and_switches_off_when_another_machine_is_shown()
    {
        OpenViewer();
        Select(DinoType.Pebbit);
        Host.Step();
        DinoBluePrint pebbit = Viewer.BluePrintDino!;
        Viewer.OnMove();
        Host.StepSeconds(0.5f);
        Assert.True(pebbit.animator!.GetBool(DinoBluePrint.Move));
        Assert.Equal(BluePrintModel.MoveState, pebbit.animator.GetCurrentAnimatorStateInfo(0).Name);

        Select(DinoType.Munchor);
        Assert.False(Viewer.IsMove);
        // The hidden model's own parameter is cleared too, so that it does not come back still
        // moving.
        Assert.False(pebbit.animator.GetBool(DinoBluePrint.Move));
    }

    /// <summary>The title menu leaves the 3D gestures off when it opens the viewer; the viewer turns them on.</summary>
    [Fact]
    public void A_tap_on_the_model_plays_its_three_actions_in_turn()
    {
        var input = new ScriptedInput();
        Pointers.Source = input;
        // Must come before the viewer opens, since the test relies on the viewer to turn them on
        // again.
        Gestures.Enabled = false;
        OpenViewer();
        Select(DinoType.Munchor);
        Host.StepSeconds(1.5f);
        DinoBluePrint munchor = Viewer.BluePrintDino!;
        Vector2 middle = new(Screen.Width * 0.5f, Screen.Height * 0.5f);
        var seen = new List<string>();
        // Four taps for three actions, so the last shows the cycle starting over. The state is
        // read 0.3 seconds in, while the action plays, and 2.5 more seconds let it end before the
        // next tap.
        for (int i = 0; i < 4; i++)
        {
            input.Press(middle);
            Host.Step();
            input.Release();
            Host.StepSeconds(0.3f);
            seen.Add(munchor.animator!.GetCurrentAnimatorStateInfo(0).Name);
            Host.StepSeconds(2.5f);
        }
        Assert.Equal(["ActionA", "ActionB", "ActionC", "ActionA"], seen);
        Assert.Contains("munchor/actionB", Started);
    }

    [Fact]
    public void The_pitch_stops_at_the_models_limits()
    {
        OpenViewer();
        Select(DinoType.Magnor);
        BluePrintCamera orbit = Orbit;
        // A raised view has a negative X angle, so minus the maximum is the upper limit. Negative
        // input raises further and must change nothing there.
        orbit.verticalPivot!.LocalRotation = Quat.Euler(-orbit.maxVerticalAngle, 0f, 0f);
        Quaternion atTop = orbit.verticalPivot.LocalRotation;
        orbit.RotateVertically(-50f);
        Assert.Equal(atTop, orbit.verticalPivot.LocalRotation);

        orbit.verticalPivot.LocalRotation = Quat.Euler(0f, 0f, 0f);
        orbit.RotateVertically(-1000f);
        Assert.Equal(orbit.maxVerticalAngle, orbit.Elevation, 2);
        orbit.RotateVertically(1000f);
        Assert.Equal(orbit.minVerticalAngle, orbit.Elevation, 2);
        orbit.RotateVertically(-10f);
        // Coming off the lower limit, the angle follows the input at once: none of the excess from
        // the 1000 above has been stored up.
        Assert.Equal(orbit.minVerticalAngle + 10f * orbit.vRotateSpeed, orbit.Elevation, 2);
    }

    [Fact]
    public void Zoom_is_framed_by_the_models_depth_and_held_between_its_limits()
    {
        OpenViewer();
        Select(DinoType.Liftra);
        Host.StepSeconds(1.5f);
        DinoBluePrint liftra = Viewer.BluePrintDino!;
        // The depth of the model's collider sets the whole frame: the camera's distance, both zoom
        // limits and a shadow distance of three times the depth.
        float depth = liftra.dinoCollider!.Bounds.Size.Z;
        BluePrintCamera orbit = Orbit;
        Assert.Equal(depth, orbit.zoomCamera!.LocalPosition.Z, 2);
        // The model's values are margins around the depth, while the camera's fields of the same
        // names are the resulting positions.
        Assert.Equal(depth - liftra.maxZoomIn, orbit.maxZoomIn, 3);
        Assert.Equal(depth + liftra.maxZoomOut, orbit.maxZoomOut, 3);
        Assert.Equal(3f * depth, QualitySettings.ShadowDistance, 2);

        // PinchIn moves the camera away and PinchOut brings it closer; the many repeats make sure
        // a limit is reached.
        for (int i = 0; i < 200; i++) orbit.PinchIn(500f);
        Assert.Equal(orbit.maxZoomOut, orbit.zoomCamera.LocalPosition.Z, 3);
        for (int i = 0; i < 200; i++) orbit.PinchOut(500f);
        Assert.Equal(orbit.maxZoomIn, orbit.zoomCamera.LocalPosition.Z, 3);
    }

    [Fact]
    public void A_padlocked_avatar_neither_changes_the_model_nor_clicks()
    {
        OpenViewer();
        DinoBluePrint shown = Viewer.BluePrintDino!;
        DinoAvatar locked = Avatar(DinoType.Zephal);
        Assert.True(locked.IsLocked);
        Assert.True(locked.Transform.Find(DinoAvatar.LockName)!.GameObject.ActiveSelf);
        Assert.False(locked.icon!.ActiveSelf);
        List<DinoSelectedEvent> selected = Published<DinoSelectedEvent>();
        // Drops the sounds made while opening, so that a click found later can only come from the
        // press.
        ClearCalls();

        locked.GetComponent<Button>()!.Press();
        Host.Step();
        Assert.Empty(selected);
        Assert.Same(shown, Viewer.BluePrintDino);
        Assert.DoesNotContain("UiClick", Started);
    }

    [Fact]
    public void An_unlocked_avatar_shows_its_machine_and_is_highlighted()
    {
        Unlock(DinoType.Liftra);
        OpenViewer();
        ClearCalls();
        // The full path: the press publishes the selection, the viewer shows the model and the
        // avatar's highlight comes on.
        Avatar(DinoType.Liftra).GetComponent<Button>()!.Press();
        Host.Step();
        Assert.Equal(DinoType.Liftra, Viewer.BluePrintDino!.dino);
        Assert.Contains("UiClick", Started);
        Assert.True(Avatar(DinoType.Liftra).Transform.Find(DinoAvatar.SelectName)!.GameObject.ActiveSelf);
        Assert.False(Avatar(DinoType.Magnor).Transform.Find(DinoAvatar.SelectName)!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Without a saved level, or with level 0, back leads to the hub; level 1 leads to the volcano.
    /// </summary>
    [Theory]
    [InlineData(null, "Overview")]
    [InlineData(0, "Overview")]
    [InlineData(1, "Volcano")]
    public void Back_returns_to_the_hub_or_to_the_volcano_by_the_saved_starting_level(int? startingLevel, string expected)
    {
        if (startingLevel is { } level) PlayerNotes.OpenNote(PlayerNoteName.LevelsData).SetInt("StartingLevel", level);
        // Set before opening, because the viewer overwrites it and has to put this same value back
        // on leaving.
        QualitySettings.ShadowDistance = 42f;
        OpenViewer();
        Assert.Equal(BluePrintSceneManager.BackTarget(), expected);

        Viewer.OnBack();
        Host.StepSeconds(1f);
        Assert.Equal(expected, SceneManager.GetActiveScene().Name);
        Assert.Equal(42f, QualitySettings.ShadowDistance);
        Assert.Contains(LogLines, l => l.Message == BluePrintSceneManager.FinishedLog);
    }

    [Fact]
    public void A_missing_template_keeps_the_model_shown_with_a_log_line()
    {
        OpenViewer();
        Select(DinoType.Magnor);
        // This template does load, but carries no DinoBluePrint. The viewer has to notice that
        // before it gives up the model on show.
        Engine.Assets.Resources.RegisterTemplate(BluePrintSceneManager.TemplatePath(DinoType.Tiktorr), () => new GameObject("NotAModel"));
        Select(DinoType.Tiktorr);
        Assert.Equal(DinoType.Magnor, Viewer.BluePrintDino!.dino);
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("TiktorrBluePrint", StringComparison.Ordinal));
    }
}

/// <summary>
/// Moves the avatar strip by hand and checks the order of its children. The strip is endless:
/// whenever the content has shifted by a full cell, an avatar goes from one end to the other and
/// the content jumps back by a cell.
/// </summary>
public class AvatarScrollerTests : BluePrintTest
{
    private AvatarScroller Scroller => EngineObject.FindObjectsOfType<AvatarScroller>().Single();

    /// <summary>
    /// A snapshot in sibling order, so one taken before a move stays valid for comparison after it.
    /// </summary>
    private string[] Order() => Scroller.content!.Transform.Children.Select(c => c.Name).ToArray();

    [Fact]
    public void A_drag_of_exactly_one_cell_moves_the_last_avatar_to_the_front()
    {
        OpenViewer(0.5f);
        string[] before = Order();
        AvatarScroller scroller = Scroller;

        // A full cell counts as passed, so the last avatar goes to the front and the content is
        // exactly back at its start.
        scroller.UpdatePosition(-scroller.cellSize);
        Assert.Equal([before[^1], .. before[..^1]], Order());
        Assert.Equal(scroller.startingPosition, scroller.content!.AnchoredPosition);

        // Neither step is a whole cell, but the two add up to 1.1, so one wrap the other way
        // restores the order and 0.1 of a cell is left over.
        scroller.UpdatePosition(scroller.cellSize * 0.5f);
        scroller.UpdatePosition(scroller.cellSize * 0.6f);
        Assert.Equal(before, Order());
    }

    /// <summary>A fling that passes several cells in one step wraps each of them, so the content never leaves a gap.</summary>
    [Theory]
    [InlineData(-3.5f, 3)]
    [InlineData(4.25f, -4)]
    public void A_fast_fling_wraps_every_cell_it_passes(float cells, int wraps)
    {
        OpenViewer(0.5f);
        string[] before = Order();
        AvatarScroller scroller = Scroller;

        scroller.UpdatePosition(cells * scroller.cellSize);
        int n = before.Length;
        // Three wraps put the third avatar from the end first: index 0 reads before[n - 3]. With
        // -4, index 0 reads before[4]. The remainder is taken twice because % keeps the minus sign
        // of a negative number in C#.
        string[] expected = Enumerable.Range(0, n).Select(i => before[((i - wraps) % n + n) % n]).ToArray();
        Assert.Equal(expected, Order());
        float offset = scroller.content!.AnchoredPosition.Y - scroller.startingPosition.Y;
        // Less than a cell is left over, half of one after -3.5 and a quarter after 4.25.
        Assert.InRange(offset, -scroller.cellSize, scroller.cellSize);
    }

    [Fact]
    public void The_first_machine_won_is_put_in_the_middle_of_the_strip()
    {
        Unlock(DinoType.Ambro);
        OpenViewer();
        AvatarScroller scroller = Scroller;
        Assert.Equal(scroller.middlePositionIndex, Avatar(DinoType.Ambro).Transform.GetSiblingIndex());
        Assert.InRange(scroller.middlePositionIndex, 1, 5);
    }
}

/// <summary>
/// Tests the machines' models, first alone without the viewer and then in it, where the orbit
/// camera and the move button have to follow what the model does.
/// </summary>
public class BluePrintModelTests : BluePrintTest
{
    /// <summary>
    /// Taken from the collection order, so a machine added there is tested without a change here.
    /// </summary>
    public static TheoryData<DinoType> Machines() => new(ProgressContent.CollectionOrder);

    /// <summary>Every collectable machine has a model that frames itself, moves and plays its three actions with their sounds.</summary>
    [Theory]
    [MemberData(nameof(Machines))]
    public void Every_machine_has_a_blueprint_that_moves_and_plays_its_actions(DinoType type)
    {
        StartAudio(mixer: false);
        GameObject template = Engine.Assets.Resources.Load<GameObject>(BluePrintSceneManager.TemplatePath(type))!;
        Assert.NotNull(template);
        GameObject model = EngineObject.Instantiate(template);
        Host.Step();
        DinoBluePrint blueprint = model.GetComponent<DinoBluePrint>()!;
        Assert.Equal(type, blueprint.dino);
        Assert.Equal(BluePrintMachines.Find(type)!.Movement, blueprint.dinoRunMode);
        Assert.True(blueprint.dinoCollider!.Bounds.Size.Z > 0.5f);
        Assert.InRange(blueprint.dinoCollider.Bounds.Size.Y, 0.5f, 40f);
        Animator animator = blueprint.animator!;
        foreach (string p in new[] { DinoBluePrint.ActionA, DinoBluePrint.ActionB, DinoBluePrint.ActionC, DinoBluePrint.Move })
            Assert.True(animator.HasParameter(p), $"{type} lacks {p}");
        string prefix = blueprint.SoundPrefix!;
        // The prefix table is indexed by the enum's number, so its order has to match that of the
        // enum.
        Assert.Equal(SoundBank.BlueprintPrefixes[(int)type], prefix);

        Host.StepSeconds(0.5f);
        Assert.Contains(prefix + "/idleBP", Started);
        // A new model starts with the first action and the cycle follows the order of this array.
        // The waits of 0.3 and 2.2 seconds read the state during an action and then let it end.
        foreach (string action in DinoBluePrint.Actions)
        {
            blueprint.PlayNextAction();
            Host.StepSeconds(0.3f);
            Assert.Equal(action, animator.GetCurrentAnimatorStateInfo(0).Name);
            Host.StepSeconds(2.2f);
        }
        Assert.Contains(prefix + "/actionC", Started);
        // Sets the parameter directly, as there is no viewer here to toggle it.
        animator.SetBool(DinoBluePrint.Move, true);
        Host.StepSeconds(1.5f);
        Assert.Equal(BluePrintModel.MoveState, animator.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Contains(prefix + "/moveBP", Started);
    }

    [Fact]
    public void Junkwings_frame_grows_to_hold_its_flight_and_shrinks_when_it_lands()
    {
        Unlock(DinoType.Junkwing);
        OpenViewer();
        DinoBluePrint junkwing = Viewer.BluePrintDino!;
        Assert.Equal(DinoType.Junkwing, junkwing.dino);
        var frame = (BoxCollider)junkwing.dinoCollider!;
        // The frame's depth, its Z size, is also the camera's distance: 15 on the ground and 50 in
        // flight.
        Assert.Equal(new Vector3(15f, 4f, 15f), frame.Size);
        MoveButton button = EngineObject.FindObjectsOfType<MoveButton>().Single();
        Assert.Equal(nameof(MovementType.Wing), button.chirldren[button.activeChirldIndex].Name);

        Viewer.OnMove();
        Host.StepSeconds(2f);
        Assert.Equal(new Vector3(15f, 4f, 50f), frame.Size);
        // The frame also rises by 23 units, so the view is centred on the machine in the air.
        Assert.Equal(new Vector3(0f, 23f, 0f), frame.Center);
        Assert.Equal(50f, Orbit.zoomCamera!.LocalPosition.Z, 1);
        Assert.True(button.chirldren[button.activeChirldIndex].Transform.Find(MoveButton.BrightFace)!.GameObject.ActiveSelf);

        Viewer.OnMove();
        // Landing has to bring back the frame, the camera distance and the button's dark face, not
        // only stop the movement.
        Host.StepSeconds(2.5f);
        Assert.Equal(new Vector3(15f, 4f, 15f), frame.Size);
        Assert.Equal(15f, Orbit.zoomCamera.LocalPosition.Z, 1);
        Assert.True(button.chirldren[button.activeChirldIndex].Transform.Find(MoveButton.DarkFace)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_move_button_shows_the_way_a_machine_moves_and_nothing_for_a_zipmite()
    {
        OpenViewer();
        MoveButton button = EngineObject.FindObjectsOfType<MoveButton>().Single();
        Select(DinoType.Rustgrim);
        // Exactly one child is active, and its name is that of the movement type.
        Assert.Equal([nameof(MovementType.Rustgrim)], button.chirldren.Where(c => c.ActiveSelf).Select(c => c.Name));
        Select(DinoType.Zipmite);
        Assert.DoesNotContain(button.chirldren, c => c.ActiveSelf);
        // With no matching child the index is -1, so code that uses it must check before indexing.
        Assert.Equal(-1, button.activeChirldIndex);
    }
}

/// <summary>
/// Checks the field of view by numbers alone, without a host. From 16:9 upwards the 50 degrees stay
/// as they are. At 4:3 the half-angle's tangent grows by (16/9) / (4/3) = 1.333, from 0.466 to
/// 0.622, which gives about 63.7 degrees. An aspect of 0 returns the angle unchanged instead of
/// dividing by zero.
/// </summary>
public class BluePrintCameraFitTests
{
    [Theory]
    [InlineData(16f / 9f, 50f)]
    [InlineData(19.5f / 9f, 50f)]
    [InlineData(4f / 3f, 63.70f)]
    [InlineData(0f, 50f)]
    public void A_narrow_screen_widens_the_view_to_show_as_much_as_a_wide_one(float aspect, float expected) =>
        Assert.Equal(expected, BluePrintCameraFit.FieldOfViewFor(50f, aspect), 1);

    [Fact]
    public void The_width_seen_stays_that_of_a_wide_screen()
    {
        // Half the width seen at distance 1: the tangent of half the vertical angle, times the
        // aspect.
        static float HalfWidth(float fov, float aspect) => MathF.Tan(fov * 0.5f * Mathf.Deg2Rad) * aspect;
        Assert.Equal(HalfWidth(50f, 16f / 9f), HalfWidth(BluePrintCameraFit.FieldOfViewFor(50f, 4f / 3f), 4f / 3f), 4);
    }
}
