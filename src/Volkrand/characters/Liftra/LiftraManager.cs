/*
 * Links touch input, the crane, the placement targets and the saved progress of Liftra's area. A
 * tap on an idle crane's brick or letter starts a pick-up; once the crane is in its Hook state,
 * dragging moves it and re-aims the ray, and lifting the finger over an open target asks for the
 * release. CompleteOneBrick and CompleteOneLetter then count the placement, and their callbacks
 * make the crane and plates touchable again. EnsureStarted must have run before the masks are
 * used, and OpenControl and CloseControl bracket the time in which gestures are heard.
 */
using System.Numerics;
using R3;

namespace Volkrand;

/// <summary>
/// Liftra's area manager: turns taps and drags into crane moves, aims the loaded crane with a ray from its body
/// (the target it points at lights up), places the load on release, counts the placements toward her stars and
/// saves the building and the letters. Fifteen brick placements complete the building; nine letter placements end
/// the game.
/// </summary>
public class LiftraManager : DinoMgrBase
{
    public const string m_BrickName = "E01_Cubes";
    public const string m_LetterName = "Letter_";
    public const string CraneName = "Liftra";
    public const float RayLength = 200f;
    public const float OreDelay = 0.1f;

    private static readonly SingletonSlot<LiftraManager> Slot = new();

    public Transform? m_BrickPlatePos;
    public Transform? m_LetterPlatePos;
    /// <summary>
    /// How fast the winch sound follows the drag: it multiplies the frame time to give the share of
    /// the gap closed per update.
    /// </summary>
    public float m_HookCustomAudioSpeed = 10f;
    /// <summary>
    /// The pick mask that was in force before this area changed it; ExitScene puts it back.
    /// </summary>
    public int m_OverviewLayer;
    /// <summary>
    /// The mask the aiming ray uses now, either the brick or the letter one, chosen by the tap that
    /// starts a pick-up.
    /// </summary>
    public int m_RayLayerMask;
    public int m_BrickMask;
    public int m_LetterMask;

    /// <summary>What the crane is to lift or holds; null again once a brick placement is complete.</summary>
    public readonly ReactiveProperty<Transform?> Brick = new(null);

    /// <summary>True once the building has all its brick placements.</summary>
    public readonly ReactiveProperty<bool> BricksComplete = new(false);

    private readonly CompositeDisposable disposables = new();
    private Collider? liftraCol;
    private Transform? m_Liftra;
    /// <summary>
    /// The transform the ray met last, or null after it has left an open target. m_RenderState is
    /// not cleared along with it, so a release has to check both.
    /// </summary>
    private Transform? m_PreHitTransform;
    private Vector3 m_HitPoint;
    private RendererState? m_RenderState;
    /// <summary>
    /// True from a touch that began in the Hook state until the finger lifts; drags that began
    /// otherwise are ignored.
    /// </summary>
    private bool m_IsControlLiftra;
    private bool m_IsCompleteBrick;
    private bool m_IsCompleteLetter;
    private int m_BrickCount;
    public int m_BrickMax = 15;
    private int m_LetterCount;
    public int m_LetterMax = 9;
    private float m_HookCustomAudioTargetValue, m_HookCustomAudioCurrentValue;
    /// <summary>
    /// Guards the gesture handlers against being added twice or removed when they were never added.
    /// </summary>
    private bool m_Subscribed;
    private bool m_Started;

    public static LiftraManager? Instance => Slot.Instance;

    /// <summary>The tutorial's name for <see cref="Brick"/>.</summary>
    public ReactiveProperty<Transform?> brick => Brick;

    /// <summary>The collider that takes taps on the crane: the manager's own, else the crane model's.</summary>
    public Collider? Collider => liftraCol ?? m_Liftra?.GetComponent<Collider>();

    public int BrickCount => m_BrickCount;

    public int LetterCount => m_LetterCount;

    public bool IsCompleteLetter => m_IsCompleteLetter;

    public bool IsControlLiftra => m_IsControlLiftra;

    public RendererState? AimedTarget => m_RenderState;

    public Transform? PreHitTransform => m_PreHitTransform;

    protected override void Awake()
    {
        m_HeroName = CraneName;
        Slot.Register(this);
        base.Awake();
    }

    protected override void OnDestroy()
    {
        // The gesture handlers go first, so no touch can reach the manager after Brick and its
        // timers are disposed.
        Unsubscribe();
        Slot.Unregister(this);
        disposables.Dispose();
        Brick.Dispose();
        BricksComplete.Dispose();
        base.OnDestroy();
    }

    protected override void OnDisable()
    {
        // Nothing subscribes again on enabling; OpenControl has to be called for that.
        Unsubscribe();
        base.OnDisable();
    }

    public override void InitScene(GameObject go)
    {
        base.InitScene(go);
        m_Liftra = go.Transform;
        // Looks on the manager's own object; when there is none, the Collider property falls back
        // to the crane model's.
        liftraCol = GetComponent<Collider>();
        m_Animator = go.GetComponentInChildren<Animator>(true);
        SetBrokenState();
    }

    protected override void Start() => EnsureStarted();

    /// <summary>The first frame: the masks, then the saved building replayed through the placement counts.</summary>
    private void EnsureStarted()
    {
        // Both Start and EnterScene come here, in either order, so the saved progress must be
        // loaded and counted only once.
        if (m_Started) return;
        m_Started = true;
        // Must be read before EnterScene narrows the mask to boulders, or leaving the area would
        // restore the wrong one.
        m_OverviewLayer = Gestures.PickMask;
        m_BrickMask = GameLayers.Mask(GameLayers.NoCollision);
        m_LetterMask = GameLayers.Mask(GameLayers.PlowbertFace);
        m_RayLayerMask = m_BrickMask;
        BrickPrefs.Instance.Load();
        LetterPrefs.Instance.Load();
        // Hiding comes after loading because HideBrick passes over Final targets: bricks replayed
        // from the save stay visible.
        LiftraBrickManager.Instance.HideBrick();
        LetterManager.Instance?.HideLetter();
    }

    public override void EnterScene()
    {
        EnsureStarted();
        // Once the game has ended, entering again only replays the ending and leaves; the targets
        // are not shown and the base entry is skipped.
        if (m_IsCompleteLetter)
        {
            CompleteOneLetterCallback();
            return;
        }
        Gestures.PickMask = GameLayers.Mask(GameLayers.Boulder);
        LiftraBrickManager.Instance.ShowBrick();
        LetterManager.Instance?.ShowLetter();
        base.EnterScene();
    }

    public override void ExitScene()
    {
        LiftraBrickManager.Instance.HideBrick();
        LetterManager.Instance?.HideLetter();
        Gestures.PickMask = m_OverviewLayer;
        base.ExitScene();
    }

    public override void OpenControl()
    {
        Liftra.Instance?.OpenControl();
        // The crane is opened on every call, but the handlers are added once. A second
        // subscription would move the crane twice for each drag.
        if (m_Subscribed) return;
        m_Subscribed = true;
        Gestures.Tap += On_SimpleTap;
        Gestures.TouchStart += On_TouchStart;
        Gestures.TouchDown += On_TouchDown;
        Gestures.TouchUp += On_TouchUp;
    }

    public override void CloseControl()
    {
        Liftra.Instance?.CloseControl();
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (!m_Subscribed) return;
        m_Subscribed = false;
        Gestures.Tap -= On_SimpleTap;
        Gestures.TouchStart -= On_TouchStart;
        Gestures.TouchDown -= On_TouchDown;
        Gestures.TouchUp -= On_TouchUp;
    }

    // ---- touch ----

    public void On_SimpleTap(Gesture gesture)
    {
        // A tap counts only while the crane is idle, so a second load cannot be chosen during a
        // lift.
        if (Liftra.Instance is not { CurrentState: Liftra.State.Idle } crane || gesture.PickedObject is not { } picked) return;
        string name = picked.Name;
        LetterManager? letters = LetterManager.Instance;
        if (name == CraneName)
        {
            // With the building finished and no letter on the plate there is nothing to lift, so a
            // tap on the crane makes her reach for the letter plate and fail.
            if (m_IsCompleteBrick && letters is { } plate && plate.PlateEmpty() && m_LetterPlatePos is not null) crane.DoPickUpFail(m_LetterPlatePos);
            return;
        }
        if (!m_IsCompleteBrick && name.Contains(m_BrickName, StringComparison.Ordinal))
        {
            // The ray is limited to brick targets for this load, so a brick cannot light up or
            // land on a letter's place.
            m_RayLayerMask = m_BrickMask;
            Brick.Value = picked.Transform;
            // The crane and the plate take no taps during the lift; CompleteOneBrickCallback
            // switches both back on.
            SetColliderEnabled(false);
            BrickManager.Instance?.ClosePlateCollider();
            crane.DoPickUpBrick(picked.Transform);
        }
        else if (name.Contains(m_LetterName, StringComparison.Ordinal) && letters is not null && letters.GetLetterPlaceValue(name))
        {
            m_RayLayerMask = m_LetterMask;
            Brick.Value = picked.Transform;
            SetColliderEnabled(false);
            letters.OpenLetter(name);
            letters.ClosePlateCollider();
            crane.DoPickUpLetter(picked.Transform);
        }
    }

    public void On_TouchStart(Gesture gesture)
    {
        if (Liftra.Instance is not { CurrentState: Liftra.State.Hook }) return;
        m_IsControlLiftra = true;
        LiftraAudio.PlayHookMovement();
    }

    public void On_TouchDown(Gesture gesture)
    {
        if (!m_IsControlLiftra || m_Liftra is null) return;
        // The ray is cast before this update's move, so it uses the heading the crane had reached
        // so far.
        Aim();
        m_HookCustomAudioTargetValue = MathF.Abs(gesture.Delta.Y);
        Liftra.Instance?.DoMove(-gesture.Delta.X, gesture.Delta.Y);
        // Smooths the drag's vertical speed for the sound. From 0 towards 10 with a frame of 0.02
        // s and a speed of 10, the share is 0.2, giving 2 and a sound value of 1.
        m_HookCustomAudioCurrentValue = Mathf.Lerp(m_HookCustomAudioCurrentValue, m_HookCustomAudioTargetValue, Time.DeltaTime * m_HookCustomAudioSpeed);
        LiftraAudio.UpdateHookMovement(m_HookCustomAudioCurrentValue * 0.5f);
    }

    public void On_TouchUp(Gesture gesture)
    {
        if (!m_IsControlLiftra) return;
        LiftraAudio.StopHookMovement();
        // Without an open target under the ray no release is requested, and only the control and
        // its sound end.
        if (m_PreHitTransform is not null && m_RenderState is { State: not RendererState.ShowState.Final } aimed)
        {
            Liftra.Instance?.DoRelease(m_HitPoint);
            // Only the field changes here, which keeps Aim from resetting the target; its final
            // material follows in CompleteOneBrick or CompleteOneLetter.
            aimed.State = RendererState.ShowState.Final;
        }
        m_IsControlLiftra = false;
    }

    /// <summary>The ray along the crane's heading lights the target it meets; a target left behind goes back to normal.</summary>
    public void Aim()
    {
        if (m_Liftra is null) return;
        if (Physics.Raycast(m_Liftra.Position, m_Liftra.Forward, out RaycastHit hit, RayLength, m_RayLayerMask, QueryTriggerInteraction.Collide))
        {
            Transform hitTransform = hit.Collider.Transform;
            // Looks change only when the ray moves to another target, while the hit point below is
            // refreshed on each hit.
            if (hitTransform != m_PreHitTransform)
            {
                if (m_RenderState is { State: not RendererState.ShowState.Final } previous) previous.SetState(RendererState.ShowState.Normal);
                m_PreHitTransform = hitTransform;
                // May be null when the collider has no RendererState; then nothing lights up and
                // On_TouchUp will not release there.
                m_RenderState = hitTransform.GetComponent<RendererState>();
                if (m_RenderState is { State: not RendererState.ShowState.Final } aimed) aimed.SetState(RendererState.ShowState.HighLight);
            }
            // The exact point on the target, not its centre, is what DoRelease receives.
            m_HitPoint = hit.Point;
        }
        else if (m_PreHitTransform is not null && m_RenderState is not { State: RendererState.ShowState.Final })
        {
            m_RenderState?.SetState(RendererState.ShowState.Normal);
            // Forgetting the transform lets the same target light up again when the ray returns. A
            // Final target is kept, since the coming placement still needs it.
            m_PreHitTransform = null;
        }
    }

    // ---- placements ----

    /// <summary>One brick placement: live (no target) on the aimed target, or a saved one replayed on its target.</summary>
    public void CompleteOneBrick(RendererState? target)
    {
        if (target is null)
        {
            // A live placement uses the target left by the last aim, so m_RenderState must still
            // be the one the load was released on.
            m_RenderState?.SetState(RendererState.ShowState.Final);
            // The star levels are tried from the highest down and the first that reports success
            // ends the chain, so one placement completes at most one level.
            if (LiftraTask.Instance is { } task
                && !task.CompleteTask(DinoTask.StarLevel.Level3, true)
                && !task.CompleteTask(DinoTask.StarLevel.Level2, true))
                task.CompleteTask(DinoTask.StarLevel.Level1, true);
            BrickPrefs.Instance.SaveBrickPlate();
            BrickPrefs.Instance.SaveBrick();
        }
        else target.SetState(RendererState.ShowState.Final);
        LetterManager.Instance?.CheckLetterShowState();
        // Live and replayed placements share this count: 14 restored bricks and one new one reach
        // 15 and complete the building.
        m_BrickCount++;
        if (m_BrickCount >= m_BrickMax)
        {
            m_IsCompleteBrick = true;
            BricksComplete.Value = true;
        }
    }

    public void CompleteOneBrickCallback()
    {
        Brick.Value = null;
        // The ore is used 0.1 s later. The timer sits in disposables, so destroying the manager
        // within that time cancels it.
        Observable.Timer(TimeSpan.FromSeconds(OreDelay)).Subscribe(_ =>
        {
            OreTask.Instance?.UseOre(CraneName);
            disposables.Clear();
        }).AddTo(disposables);
        SetColliderEnabled(true);
        BrickManager.Instance?.OpenPlateCollider();
    }

    /// <summary>One letter placement, live or replayed. The ninth wipes the saved game, so the ending starts a new one.</summary>
    public void CompleteOneLetter(RendererState? target)
    {
        // Counted before the branches, so the ninth live letter already sees 9 below and takes the
        // ending path. A replayed letter is only counted and painted, never saved again.
        m_LetterCount++;
        if (target is not null)
        {
            target.SetState(RendererState.ShowState.Final);
            return;
        }
        m_RenderState?.SetState(RendererState.ShowState.Final);
        if (Brick.Value is { } lifted && lifted.GetComponent<Letter>() is { } letter)
        {
            // The letter gives up its place on the plate before its object is destroyed.
            letter.ClearPlatePos();
            Destroy(letter.GameObject);
        }
        if (m_LetterCount < m_LetterMax)
        {
            LetterPrefs.Instance.SaveLetterPlate();
            LetterPrefs.Instance.SaveLetter();
        }
        else
        {
            // The finished game is cleared instead of saved, so this last letter is not written to
            // the letter save.
            GameConfig.ClearData();
            DinoManager.HeroName = null;
        }
    }

    /// <summary>The end of a letter release; after the ninth, touch is no longer taken, the ending plays and the area is left.</summary>
    public void CompleteOneLetterCallback()
    {
        SetColliderEnabled(true);
        LetterManager.Instance?.OpenPlateCollider();
        // With eight letters placed the method stops here, with touch open again for the next one;
        // with nine it goes on to the ending.
        if (m_LetterCount < m_LetterMax) return;
        Unsubscribe();
        CutSceneEnd.Instance.PlayEnd();
        // Set only here, and read by EnterScene to send a later visit straight back to the ending.
        m_IsCompleteLetter = true;
        ExitScene();
    }

    private void SetColliderEnabled(bool enabled)
    {
        if (Collider is { } c) c.Enabled = enabled;
    }
}
