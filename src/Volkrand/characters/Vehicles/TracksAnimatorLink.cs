/*
 * Turns animator state events into track texture scrolling. Start subscribes to each state machine
 * relay on the animator: entering a state sets the shared time counter and both tracks to zero,
 * while updates in the move state or one of three action states advance the counter and hand the
 * result to SetTracks. SetTracks wraps the values and writes them to this renderer's own material
 * copies.
 */
using R3;

namespace Volkrand;

/// <summary>
/// Scrolls an animated machine's two track textures while its animator plays the move state (both tracks one way)
/// or an action state inside its time window (the tracks counter-rotating, as when turning on the spot).
/// </summary>
public sealed class TracksAnimatorLink : Behaviour
{
    public const string MoveState = "Base Layer.Move";
    public const string ActionAState = "Base Layer.ActionA";
    public const string ActionBState = "Base Layer.ActionB";
    public const string ActionCState = "Base Layer.ActionC";

    /// <summary>
    /// Hashed once from the full path, layer name included, to match FullPathHash below.
    /// </summary>
    private static readonly int MoveHash = Animator.StringToHash(MoveState);
    private static readonly int ActionAHash = Animator.StringToHash(ActionAState);
    private static readonly int ActionBHash = Animator.StringToHash(ActionBState);
    private static readonly int ActionCHash = Animator.StringToHash(ActionCState);

    public Renderer? m_TrackRenderer;
    public int m_LTrackMaterialIndex = 2;
    public int m_RTrackMaterialIndex = 3;
    public float ActionAStartTime, ActionAStopTime = 0.8f;
    public float ActionBStartTime, ActionBStopTime = 0.8f;
    public float ActionCStartTime, ActionCStopTime = 0.8f;
    public float m_TrackSpeed = 1f;

    private float m_TrackOffset;
    private Material?[]? m_OwnMaterials;

    public float TrackOffset => m_TrackOffset;

    protected override void Start()
    {
        if (GetComponent<Animator>() is not { } animator) return;
        foreach (ObservableStateMachineTrigger relay in animator.GetBehaviours<ObservableStateMachineTrigger>())
        {
            AddToLifetime(relay.OnStateEnterAsObservable().Subscribe(_ =>
            {
                m_TrackOffset = 0f;
                SetTracks(0f, 0f);
            }));
            AddToLifetime(relay.OnStateUpdateAsObservable().Where(s => s.StateInfo.FullPathHash == MoveHash).Subscribe(_ =>
            {
                float v = Advance();
                SetTracks(-v, -v);
            }));
            // The window fields are read at each update, so changes to them apply while the
            // machine runs.
            AddToLifetime(relay.OnStateUpdateAsObservable().Subscribe(s => Action(s.StateInfo, ActionAHash, ActionAStartTime, ActionAStopTime)));
            AddToLifetime(relay.OnStateUpdateAsObservable().Subscribe(s => Action(s.StateInfo, ActionBHash, ActionBStartTime, ActionBStopTime)));
            AddToLifetime(relay.OnStateUpdateAsObservable().Subscribe(s => Action(s.StateInfo, ActionCHash, ActionCStartTime, ActionCStopTime)));
        }
    }

    private void Action(AnimatorStateInfo state, int hash, float start, float stop)
    {
        if (state.FullPathHash != hash) return;
        float t = state.NormalizedTime;
        // Both ends count as inside. With the defaults, 0 and 0.8 still scroll and 0.81 does not;
        // outside, the tracks hold their last offset and the counter stands still.
        if (t < start || t > stop) return;
        float v = Advance();
        SetTracks(v, -v);
    }

    private float Advance()
    {
        // The counter holds seconds and the speed is applied on the way out: 0.25 s at speed 1
        // gives 0.25, which the move state passes as -0.25 and Wrap turns into 0.75.
        m_TrackOffset += Time.DeltaTime;
        return m_TrackOffset * m_TrackSpeed;
    }

    /// <summary>Sets the two tracks' horizontal offsets, on this model's own copies of their materials.</summary>
    public void SetTracks(float left, float right)
    {
        if (m_TrackRenderer is null) return;
        int count = m_TrackRenderer.SharedMaterials.Length;
        // Checked against the shared materials, so a bad index returns before any copies are made.
        if (m_LTrackMaterialIndex < 0 || m_RTrackMaterialIndex < 0 || count < m_LTrackMaterialIndex + 1 || count < m_RTrackMaterialIndex + 1) return;
        // Fetched once and reused; materials given to the renderer later are not picked up.
        Material?[] materials = m_OwnMaterials ??= m_TrackRenderer.Materials;
        materials[m_LTrackMaterialIndex]?.SetTextureOffset(Material.MainTexProperty, new System.Numerics.Vector2(Wrap(left), 0f));
        materials[m_RTrackMaterialIndex]?.SetTextureOffset(Material.MainTexProperty, new System.Numerics.Vector2(Wrap(right), 0f));
    }

    /// <summary>Texture offsets repeat every unit; keeping them in one period keeps a long drive precise.</summary>
    public static float Wrap(float offset) => offset - MathF.Floor(offset);
}
