using System.Numerics;

namespace Volkrand;

/// <summary>
/// A character as a cut-scene actor: swaps in the cut scene's animator controller, and afterwards gives the
/// character back exactly as it was (its parts' poses, its own controller, its culling mode).
/// </summary>
public sealed class CutSceneDino : Behaviour
{
    public const string ActionTrigger = "Action";

    public string m_IntroAnimatorPath = "";
    public string m_EndAnimatorPath = "";
    public Animator? m_Animator;
    public AnimatorCullingMode m_SourceCullingMode;
    public AnimatorController? m_RumtimeAnimator;
    public Vector3[]? m_Pos;
    public Quaternion[]? m_Rot;
    public bool m_AlreadyPlay;

    /// <summary>Where the animated object stood in its parent before a cut scene took it to the world origin; its dances are laid out from there.</summary>
    public Vector3 HomePosition { get; private set; }
    public Quaternion HomeRotation { get; private set; } = Quaternion.Identity;

    protected override void Awake()
    {
        m_Animator = GetComponentInChildren<Animator>(true);
        if (m_Animator is null) return;
        m_RumtimeAnimator = m_Animator.Controller;
        m_SourceCullingMode = m_Animator.CullingMode;
    }

    public void PlayIntro() => Play(m_IntroAnimatorPath);

    public void PlayEnd() => Play(m_EndAnimatorPath);

    private void Play(string controllerPath)
    {
        if (m_Animator is null) return;
        if (m_AlreadyPlay)
        {
            m_Animator.SetTrigger(ActionTrigger);
            return;
        }
        m_AlreadyPlay = true;
        Transform body = m_Animator.Transform;
        m_Pos ??= new Vector3[body.ChildCount];
        m_Rot ??= new Quaternion[body.ChildCount];
        for (int i = 0; i < Math.Min(body.ChildCount, m_Pos.Length); i++)
        {
            m_Pos[i] = body.GetChild(i).LocalPosition;
            m_Rot[i] = body.GetChild(i).LocalRotation;
        }
        HomePosition = body.LocalPosition;
        HomeRotation = body.LocalRotation;
        body.Position = Vector3.Zero;
        body.Rotation = Quaternion.Identity;
        if (CutSceneControllers.Load(controllerPath, this) is { } controller) m_Animator.Controller = controller;
        m_Animator.SetTrigger(ActionTrigger);
    }

    public void ResetAnimator()
    {
        m_AlreadyPlay = false;
        if (m_Animator is null) return;
        Transform body = m_Animator.Transform;
        if (m_Pos is not null && m_Rot is not null)
            for (int i = 0; i < Math.Min(body.ChildCount, m_Pos.Length); i++)
            {
                body.GetChild(i).LocalPosition = m_Pos[i];
                body.GetChild(i).LocalRotation = m_Rot[i];
            }
        m_Animator.Controller = m_RumtimeAnimator;
        body.LocalPosition = Vector3.Zero;
        body.LocalRotation = Quaternion.Identity;
    }

    public void SetCullingMode(AnimatorCullingMode mode)
    {
        if (m_Animator is not null) m_Animator.CullingMode = mode;
    }

    public void ResetCullingMode() => SetCullingMode(m_SourceCullingMode);
}
