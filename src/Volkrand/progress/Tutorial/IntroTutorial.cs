/*
 * Runs the intro as one coroutine made of nested ones: the camera tour, then a part for each
 * worker, then the reward. Each part waits on reactive values of the game and advances the
 * manager's step counter, which runs from S0 to S22, so the number of advances here must match the
 * states of the hint panel. The disposables hold the subscriptions of the current step; the
 * private MoveNext clears them, while a direct call to the manager's MoveNext leaves them running.
 * The last part hands over to the base sequence, which calls Finish and destroys the object.
 */
using System.Collections;
using System.Numerics;
using R3;
using Status = Volkrand.OverviewCamera.SceneStatus;

namespace Volkrand;

/// <summary>
/// The hub's intro tour: a camera flight over the island, then one work action of each worker of the chain in
/// turn, each waited for on the game's own state, and a machine won at the end. Every advance is one step of the
/// tutorial manager, whose hint panel shows the hint of that step.
/// </summary>
public sealed class IntroTutorial : Tutorial
{
    public const string TourSound = "cutScene/tutorial";
    public const float TourSeconds = 17f;
    public const string OrePuffPath = "Prefabs/OrePuff_Cutscene";
    public const string OrePuffName = "OrePuff_Cutscene";
    public const string SnapPointName = "Tutorial Snap Point";
    public const string RockPartWord = "A06";

    private readonly CompositeDisposable disposables = new();
    private Transform? m_CameraParent;
    private Animator? m_CameraAnimator;
    private GameObject? m_SnapPart;
    private Button? m_SwitchButton;

    private static OverviewCamera? Rig => OverviewCamera.Instance;

    protected override void Begin()
    {
        base.Begin();
        // Saving stays off while the tour runs; Finish turns it on again, reached through the base
        // sequence at the very end.
        PlowbertPrefs.Instance.isSave = false;
    }

    protected override void Finish() => PlowbertPrefs.Instance.isSave = true;

    protected override void OnDestroy() => disposables.Dispose();

    /// <summary>One step, and the end of every watch of the step before.</summary>
    private void MoveNext()
    {
        mgr?.MoveNext();
        disposables.Clear();
    }

    /// <summary>
    /// Waits for the first value of <paramref name="source"/>'s changes that passes <paramref name="test"/> (the
    /// current value counts), running <paramref name="action"/> on it first.
    /// </summary>
    private IEnumerator WaitFor<T>(Observable<T> source, Func<T, bool> test, Action<T> action)
    {
        // This is subscribed twice, once for the action and once for the wait, and each takes its
        // own first match. Only the action's subscription is in the disposables, so an action that
        // calls MoveNext can clear them without cutting the wait short. The action subscribes
        // first and so runs before the coroutine goes on.
        Observable<T> first = source.DistinctUntilChanged().Where(test).Take(1);
        disposables.Add(first.Subscribe(action));
        yield return WaitforChanged(first);
    }

    /// <summary>
    /// The current value is delivered at once too, and the watch lives until the disposables are
    /// cleared.
    /// </summary>
    private void Watch<T>(Observable<T> source, Action<T> action) => disposables.Add(source.DistinctUntilChanged().Subscribe(action));

    protected override IEnumerator Sequence()
    {
        yield return Tour();
        yield return Magnor();
        yield return Plowbert();
        yield return Munchor();
        yield return Liftra();
        yield return Pebbit();
        yield return End();
    }

    private IEnumerator Tour()
    {
        mgr?.Pause();
        GameAudio.Instance.Play(TourSound);
        Rig?.MoveToCutScene();
        if (Camera.Main is { } main)
        {
            Transform camera = main.Transform;
            m_CameraParent = camera.Parent;
            // The tour clip's keys are world positions, but the animator writes them as the
            // camera's local ones. The two agree only while the camera has no parent.
            camera.SetParent(null, false);
            camera.Position = Vector3.Zero;
            camera.Rotation = Quaternion.Identity;
            camera.LocalScale = Vector3.One;
            m_CameraAnimator = main.GetComponent<Animator>();
            if (m_CameraAnimator is not null) m_CameraAnimator.Enabled = true;
        }
        if (mgr is not null) mgr.isTrackingShotShowing = true;
        // The clip's last key lies at this same time, so the flight ends as the wait does.
        yield return new WaitForSeconds(TourSeconds);

        // A move of zero seconds puts the rig at Magnor before the camera goes back under its
        // parent.
        Rig?.MoveToDinoScene(Heroes.Magnor.Key, 0f);
        yield return WaitForEndOfFrame.Instance;

        if (Camera.Main is { } cam)
        {
            Transform camera = cam.Transform;
            // SetParent with false keeps the local values, which would mean another place under
            // the parent, so the world pose is saved here and written back afterwards.
            Vector3 position = camera.Position;
            Quaternion rotation = camera.Rotation;
            camera.SetParent(m_CameraParent, false);
            camera.Position = position;
            camera.Rotation = rotation;
        }
        if (m_CameraAnimator is not null) m_CameraAnimator.Enabled = false;
        if (mgr is not null) mgr.isTrackingShotShowing = false;
        GameAudio.Instance.Stop(TourSound);
        // The piles are set before the hints come back. The step then goes from S0, which has no
        // hints, to S1.
        PrepareOre();
        mgr?.Resume();
        mgr?.MoveNext();
    }

    /// <summary>Every pile full but Liftra's, which one more work action empties, so Pebbit has a delivery to make.</summary>
    private static void PrepareOre()
    {
        foreach (OreTarget target in FindObjectsOfType<OreTarget>())
            target.ActionCount = target.HeroName == Heroes.Liftra.Key ? target.ActionLimit - 1 : 0;
    }

    private IEnumerator Magnor()
    {
        if (MagnorController.Instance is not { } magnor) yield break;
        yield return WaitFor(magnor.rock, r => r is not null, rock =>
        {
            // The hint of S2 looks for its target by tag, so the tagged point must be in place
            // before MoveNext opens that state.
            Transform? part = rock!.Transform.Children.FirstOrDefault(c => c.Name.Contains(RockPartWord, StringComparison.Ordinal));
            if (part is not null)
            {
                m_SnapPart = part.GameObject;
                var point = new GameObject(SnapPointName);
                point.Transform.SetParent(part, false);
                point.Transform.LocalPosition = Vector3.Zero;
                TutorialSnap.SetSnapTag(point);
            }
            MoveNext();
        });
        yield return WaitFor(magnor.StateProperty, s => s == MagnorState.Biting, _ =>
        {
            magnor.canBeIdle = false;
            MoveNext();
        });
        yield return WaitFor(magnor.isThrow, t => t, _ =>
        {
            // The part may already be gone by the time of the throw.
            if (Alive(m_SnapPart))
            {
                if (m_SnapPart!.GetComponent<OnSelectedHighlighter>() is { } press) Destroy(press);
                if (m_SnapPart.GetComponent<Outline>() is { } outline) Destroy(outline);
            }
            magnor.canBeIdle = true;
            MoveNext();
        });
        Rig?.MoveToDinoScene(Heroes.Plowbert.Key, 2f);
        // The two-second wait below covers the flight to Plowbert started above.
        Heroes.Magnor.FindTask()?.CompletedTutorialTask(DinoTask.StarLevel.Level1);
        yield return new WaitForSeconds(2f);
    }

    private IEnumerator Plowbert()
    {
        MoveNext();
        if (PlowbertManager.Instance is not { } plowbert) yield break;
        CarController car = CarController.Instance;
        car.IsCanMove = false;
        m_SwitchButton = PlowbertSwitchState.Instance?.GetComponent<Button>();
        // The switch stays locked through S5 and S6, while a rock is targeted and then gone, and
        // is freed for S7, whose hint points at it.
        if (m_SwitchButton is not null) m_SwitchButton.Interactable = false;
        yield return WaitFor(plowbert.targetRock, r => r is not null, _ => MoveNext());
        yield return WaitFor(plowbert.targetRock, r => r is null, _ => MoveNext());
        if (Alive(m_SwitchButton)) m_SwitchButton!.Interactable = true;
        yield return WaitFor(plowbert.isPushState, p => p, _ => MoveNext());
        car.IsCanMove = true;
        // He may only drive ahead, towards the island's edge that S8 points at.
        car.IsCanTurn = false;
        car.IsCanReverse = false;
        PlowbertMedRock.isCount = true;
        // The third counted rock ends the step.
        yield return WaitFor(PlowbertMedRock.count, c => c > 2, _ =>
        {
            PlowbertMedRock.isCount = false;
            MoveNext();
        });
        // The count is static and WaitFor also tests the current value, so a leftover 3 would end
        // a later wait at once.
        PlowbertMedRock.count.Value = 0;
        yield return new WaitForSeconds(1f);
        Rig?.MoveToDinoScene(Heroes.Munchor.Key, 2f);
        TutorialHighlights.Remove(Heroes.Plowbert.Key, RockManager.Assign.Plowbert);
        TutorialHighlights.Show(Heroes.Munchor.Key, RockManager.Assign.Munchor);
        car.IsCanTurn = true;
        car.IsCanReverse = true;
        yield return new WaitForSeconds(2f);
    }

    private IEnumerator Munchor()
    {
        MoveNext();
        if (MunchorManager.Instance is not { } munchor) yield break;
        // The manager is called directly so that this watch outlives each step: eating leads from
        // S10 to S11, and stopping before he is full asks to go back from 11, as often as needed.
        Watch(munchor.isEating, eating =>
        {
            if (eating) mgr?.MoveNext();
            else if (!munchor.isMax) mgr?.MoveBack(11);
        });
        // The count only serves as the signal; the real condition is isMax, read whenever the
        // count gives a value.
        yield return WaitFor(munchor.eatRockCount.Where(_ => munchor.isMax), _ => true, _ =>
        {
            // He may fill up in S10 or S11. The numbered calls cover both, so that the last one
            // arrives at S13, whose hint is the unload area.
            mgr?.MoveNext(10);
            mgr?.MoveNext(11);
            mgr?.MoveNext();
            disposables.Clear();
        });

        // Entering the area leads from S13 to S14 and leaving it asks to go back, so this watch
        // too must survive its own steps.
        Watch(MunchorUnloadArea.isIn, inside =>
        {
            if (inside) mgr?.MoveNext();
            else mgr?.MoveBack(14);
        });
        // Once the throw has begun, leaving the area must no longer move the step back, so the
        // watch ends here without an advance.
        yield return WaitFor(munchor.m_State, s => s == MunchorManager.State.Throw, _ => disposables.Clear());
        yield return WaitFor(munchor.m_State, s => s == MunchorManager.State.ThrowCompleted, _ => MoveNext());
        yield return new WaitForSeconds(1f);
        Rig?.MoveToDinoScene(Heroes.Liftra.Key, 2f);
        yield return new WaitForSeconds(2f);
    }

    private IEnumerator Liftra()
    {
        MoveNext();
        if (LiftraManager.Instance is not { } liftra) yield break;
        // A brick taken leads from S16 to S17, and the brick gone again to S18, which shows
        // Liftra's star.
        yield return WaitFor(liftra.brick, b => b is not null, _ => MoveNext());
        yield return WaitFor(liftra.brick, b => b is null, _ => MoveNext());
        CutSceneLetter.Instance?.PlayAction("");
        if (Resources.Load(OrePuffPath) is GameObject puff) Instantiate(puff).Name = OrePuffName;
        yield return new WaitForSeconds(2f);
    }

    private IEnumerator Pebbit()
    {
        // S19 holds until the rig's NextStatus is Pebbit, looked at once a frame; without a rig
        // the loop ends at once.
        mgr?.MoveNext();
        while (Rig is { } rig && rig.NextStatus != Status.Pebbit) yield return null;
        mgr?.MoveNext();
        if (PebbitManager.Instance is not { } pebbit) yield break;
        yield return WaitFor(pebbit.isLoading, l => l, _ => MoveNext());
        yield return WaitFor(pebbit.isLoading, l => !l, _ => MoveNext());
    }

    private IEnumerator End()
    {
        while (Rig is { } rig && rig.NextStatus != Status.Overview) yield return null;
        // Completes S22, the last state.
        mgr?.MoveNext();
        TutorialManager.TutorialNote.SetInt("Count", 1);
        DinoCollection dino = DinoCollectionManager.Instance.RewardRandomDino();
        // No event is sent when the reward came back as DinoType.None.
        if (dino.dinoType != DinoType.None) Publish(new DinoRewardedEvent { Dino = dino });
        // Must stay last, as it destroys this object.
        yield return base.Sequence();
    }
}
