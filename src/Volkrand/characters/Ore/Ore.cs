using System.Collections;
using System.Numerics;

namespace Volkrand;

/// <summary>
/// A pile of ore pieces. Work actions hide pieces by the share of the counter used; the last piece goes with
/// the last action, and the empty pile returns to the spare piles. Between hotspots the pile flies along its
/// bind point's animated path, stretched per axis so that it lands exactly where it is sent.
/// </summary>
public sealed class Ore : Behaviour
{
    public const string m_FallDownAnim = "FallDown";
    public const string m_ThrowUpAnim = "ThrowUp";
    public const string m_FinishedAnim = "Finished";
    public const string FallDownEndPath = "BindGroup/FallDownEndPos";
    public const string ThrowUpEndPath = "BindGroup/ThrowUpEndPos";
    public const string StaticFallDownEndState = "Static_FallDownEnd";
    public const string AnimationActionName = "AnimationAction";
    public const string InvokeLoadInitName = "InvokeLoadInit";
    private const float LoadFollowSeconds = 1f;

    public Transform? m_BindTrans;
    public Transform? m_Ore;
    public ParticleSystem[] m_Particle = [];
    public Transform? m_BindFallDownEnd;
    public Transform? m_BindThrowUpEnd;
    public Animator? m_BindAnimator;
    public Vector3 m_BindOriginPos;
    public Vector3 m_OreOriginPos;
    public Vector3 m_BindScale = Vector3.One;
    public CopyTransform[] m_CopyTransform = [];
    public OreTarget? m_OreTarget;
    public int m_CurrentOreIndex;
    public int m_MaxOreAmount;
    public GameObject? m_UnloadHotspot;

    protected override void Awake()
    {
        m_BindFallDownEnd = Transform.Find(FallDownEndPath);
        m_BindThrowUpEnd = Transform.Find(ThrowUpEndPath);
        m_BindAnimator = m_BindTrans?.GameObject.GetComponent<Animator>();
        m_CopyTransform = GameObject.GetComponentsInChildren<CopyTransform>(includeInactive: true).ToArray();
        m_MaxOreAmount = Math.Max(0, (m_Ore?.ChildCount ?? 0) - 1);
        if (m_Ore is null || m_BindTrans is null || m_BindFallDownEnd is null || m_BindThrowUpEnd is null)
            Log.Error($"Ore '{Name}' lacks its pieces' holder, bind point or '{FallDownEndPath}'/'{ThrowUpEndPath}': it cannot fly or shrink");
    }

    /// <summary>Binds this pile to the hotspot's counter, starts the count at <paramref name="alreadyUse"/> and shows the share left.</summary>
    public void CanUse(GameObject hotspot, int alreadyUse)
    {
        if (hotspot?.GetComponent<OreTarget>() is not { } target)
        {
            Log.Error($"Ore '{Name}': '{hotspot?.Name}' has no ore counter to bind to");
            return;
        }
        m_UnloadHotspot = hotspot;
        m_OreTarget = target;
        target.m_Ore = this;
        target.Init(alreadyUse);
        Use(target.Per);
    }

    /// <summary>Hides the pieces of the share used; pieces once hidden stay hidden. An emptied pile frees its hotspot.</summary>
    public void Use(float per)
    {
        int hidden = per == 1f ? m_MaxOreAmount : Math.Clamp((int)(m_MaxOreAmount * per), 0, Math.Max(0, m_MaxOreAmount - 1));
        m_CurrentOreIndex = hidden;
        if (m_Ore is { } holder)
            for (int i = 0; i < hidden && i < holder.ChildCount; i++) holder.GetChild(i).GameObject.SetActive(false);
        if (hidden == m_MaxOreAmount)
        {
            OreTarget? target = m_OreTarget;
            OreHotspotMgr.Instance?.SetHotspotActive(target?.HeroName, true);
            if (target is not null && ReferenceEquals(target.m_Ore, this)) target.m_Ore = null;
            m_OreTarget = null;
            OreManager.Instance?.RecoveryItem(this);
        }
        OrePrefs.Instance.SaveOre();
    }

    /// <summary>A restored pile: the first pieces hidden so that <paramref name="amount"/> are left.</summary>
    public void SetCurrentOreAmount(int amount)
    {
        amount = Math.Clamp(amount, 0, m_MaxOreAmount);
        int hidden = m_MaxOreAmount - amount;
        if (m_Ore is { } holder)
            for (int i = 0; i < hidden && i < holder.ChildCount; i++) holder.GetChild(i).GameObject.SetActive(false);
        m_CurrentOreIndex = hidden;
    }

    public int GetCurrentOreAmount() => m_MaxOreAmount - m_CurrentOreIndex;

    public int GetUseCount() => Alive(m_OreTarget) ? m_OreTarget!.m_ActionCount : 0;

    /// <summary>A full pile again: every part back in its place, every piece shown.</summary>
    public void ResetOre()
    {
        foreach (Transform child in Transform.Children)
        {
            child.LocalPosition = Vector3.Zero;
            child.LocalEulerAngles = Vector3.Zero;
        }
        m_CurrentOreIndex = 0;
        if (m_Ore is { } holder)
            foreach (Transform piece in holder.Children) piece.GameObject.SetActive(true);
    }

    /// <summary>A pile just placed: its pieces settle onto their bind points for a second.</summary>
    public void LoadInit()
    {
        SetFollow(true);
        CancelInvoke(InvokeLoadInitName);
        Invoke(InvokeLoadInitName, LoadFollowSeconds);
    }

    private void InvokeLoadInit() => SetFollow(false);

    /// <summary>The fall from the load place onto Pebbit's bed.</summary>
    public void FallDown(Vector3 target)
    {
        PrepareFlight(target, m_BindFallDownEnd, turnPieces: true);
        m_BindAnimator?.SetTrigger(m_FallDownAnim);
        RestartFlight();
    }

    /// <summary>The throw from Pebbit's bed onto a worker's pile place.</summary>
    public void ThrowUp(Vector3 target)
    {
        PrepareFlight(target, m_BindThrowUpEnd, turnPieces: false);
        m_BindAnimator?.SetTrigger(m_ThrowUpAnim);
        RestartFlight();
    }

    public void MissionComplete()
    {
        StopRoutine(AnimationActionName);
        SetFollow(false);
        m_BindAnimator?.SetTrigger(m_FinishedAnim);
    }

    private void PrepareFlight(Vector3 target, Transform? animationEnd, bool turnPieces)
    {
        SetFollow(true);
        if (m_BindTrans?.Parent is not { } group || m_Ore is null || animationEnd is null) return;
        group.Position = m_Ore.Position;
        group.LookAt(target);
        group.LocalEulerAngles = new Vector3(0f, group.LocalEulerAngles.Y, 0f);
        if (turnPieces) m_Ore.LocalEulerAngles = group.LocalEulerAngles;
        m_BindOriginPos = m_BindTrans.Position;
        m_OreOriginPos = m_Ore.Position;
        Vector3 d = animationEnd.Position - m_BindOriginPos;
        Vector3 wanted = target - m_OreOriginPos;
        m_BindScale = new Vector3(Axis(wanted.X, d.X), Axis(wanted.Y, d.Y), Axis(wanted.Z, d.Z));
    }

    private static float Axis(float wanted, float d) => d != 0f ? wanted / d : 1f;

    private void RestartFlight()
    {
        StopRoutine(AnimationActionName);
        StartRoutine(AnimationActionName);
    }

    private IEnumerator AnimationAction()
    {
        while (true)
        {
            if (m_Ore is not null && m_BindTrans is not null)
                m_Ore.Position = m_OreOriginPos + (m_BindTrans.Position - m_BindOriginPos) * m_BindScale;
            yield return null;
        }
    }

    private void SetFollow(bool follow)
    {
        foreach (CopyTransform copy in m_CopyTransform)
            if (Alive(copy)) copy.Enabled = follow;
    }
}
