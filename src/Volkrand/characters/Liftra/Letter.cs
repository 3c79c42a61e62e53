using System.Numerics;

namespace Volkrand;

/// <summary>A title letter: it rests in a plate slot until the crane hooks it, and then hangs from the hook by its two ropes.</summary>
public sealed class Letter : Behaviour
{
    public Transform? m_Model;
    public GameObject?[] m_Rope = new GameObject?[2];
    private LetterPlatePosInfo? m_PlatePosInfo;

    public LetterPlatePosInfo? PlatePos => m_PlatePosInfo;

    protected override void Awake()
    {
        m_Model = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        for (int i = 0; i < 2; i++) m_Rope[i] = m_Model is { } model && model.ChildCount > i ? model.GetChild(i).GameObject : null;
        SetLineActive(false);
    }

    public void SetPlatePos(LetterPlatePosInfo slot)
    {
        m_PlatePosInfo = slot;
        Transform.SetParent(slot.Transform, false);
        Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>The model goes on the hook and carries the letter's own object, so the letter's collider rides along.</summary>
    public void BeHook(Transform hook)
    {
        if (m_Model is null) return;
        m_Model.SetParent(hook, false);
        Transform.SetParent(m_Model, false);
        Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        m_Model.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        SetLineActive(true);
    }

    /// <summary>Undoes the hook's nesting and leaves the slot.</summary>
    public void ClearPlatePos()
    {
        if (m_Model is not null && Transform.Parent == m_Model)
        {
            Transform.SetParent(m_Model.Parent);
            m_Model.SetParent(Transform);
        }
        m_PlatePosInfo?.UnRegister(Name);
        m_PlatePosInfo = null;
    }

    public void SetLineActive(bool active)
    {
        foreach (GameObject? rope in m_Rope)
            rope?.SetActive(active);
    }
}
