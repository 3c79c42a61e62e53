using System.Numerics;

namespace Volkrand;

/// <summary>
/// The letter plate and the letter targets on the building: it makes the letters won in the letter delivery, keeps
/// them in the plate's slots, rebuilds a saved plate and knows which targets may take a letter.
/// </summary>
public sealed class LetterManager : Behaviour
{
    public const string PlateName = "Plate_Letter";
    public const string StartState = "Start", ActionTrigger = "Action";
    public const string TemplateFolder = "Prefabs/Letters/";
    public const string LetterPrefix = "Letter_", SecondO = "Letter_O2";

    private static readonly SingletonSlot<LetterManager> Slot = new();

    public Animator? m_LetterAnimator;
    public int m_CreateIndex;
    public int m_CreateLimit = 9;
    private readonly Dictionary<string, bool> m_LetterDic = new(StringComparer.Ordinal);
    private LetterState[] m_LetterState = [];
    private LetterPlatePosInfo[] m_PlatePosInfo = [];
    private Transform? m_Letter, m_Letter2;
    private int m_CurrentPlatePosIndex;

    public static LetterManager? Instance => Slot.Instance;

    public IReadOnlyList<LetterState> LetterTargets => m_LetterState;

    protected override void Awake()
    {
        Slot.Register(this);
        m_LetterState = GameObject.GetComponentsInChildren<LetterState>(true).ToArray();
        m_PlatePosInfo = Transform.Find(PlateName)?.GameObject.GetComponentsInChildren<LetterPlatePosInfo>(true).ToArray() ?? [];
        if (m_PlatePosInfo.Length == 0) Log.Error($"LetterManager on '{Name}' has no slots below '{PlateName}': no letter can be made");
    }

    protected override void OnDestroy()
    {
        m_LetterDic.Clear();
        m_Letter = m_Letter2 = null;
        m_LetterAnimator = null;
        Slot.Unregister(this);
    }

    /// <summary>
    /// Makes the won letter (two objects for O) in the first free slot, while the plate rests. With no free slot
    /// nothing is made or counted; the plate is saved and the success sound plays all the same.
    /// </summary>
    public void CreateLetter(char letter)
    {
        if (m_LetterAnimator is null || !m_LetterAnimator.GetCurrentAnimatorStateInfo(0).IsName(StartState)) return;
        char c = char.ToUpperInvariant(letter);
        if (m_CreateIndex < m_CreateLimit)
        {
            int slot = Array.FindIndex(m_PlatePosInfo, s => s.m_UseCount == 0);
            if (slot < 0) Log.Warn($"LetterManager: no free plate slot for the letter {c}; it is not made");
            else
            {
                LetterPlatePosInfo info = m_PlatePosInfo[slot];
                m_CurrentPlatePosIndex = slot;
                m_Letter = Make(LetterPrefix + c, info);
                if (c == 'O') m_Letter2 = Make(SecondO, info);
                if (m_Letter is not null || m_Letter2 is not null) m_CreateIndex += c == 'O' ? 2 : 1;
            }
        }
        LetterPrefs.Instance.SaveLetterPlate();
        StarTaskAudio.PlaySuccess();
    }

    private static Transform? Make(string name, LetterPlatePosInfo slot)
    {
        if (Engine.Assets.Resources.Load(TemplateFolder + name) is not GameObject template)
        {
            Log.Error($"LetterManager: no letter template '{TemplateFolder + name}'");
            return null;
        }
        GameObject letter = Instantiate(template);
        letter.Name = name;
        slot.Register(name);
        Transform parent = slot.AnimationPos ?? slot.Transform;
        letter.Transform.SetParent(parent, false);
        letter.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        return letter.Transform;
    }

    /// <summary>The throw of the delivery: the plate's animation brings the new letter down.</summary>
    public void ThrowLetter() => m_LetterAnimator?.SetTrigger(ActionTrigger);

    /// <summary>After the throw the new letters settle on their slot, and every letter riding a slot's point is bound to it.</summary>
    public void CreateLetterComplete()
    {
        if (m_CurrentPlatePosIndex < m_PlatePosInfo.Length)
        {
            LetterPlatePosInfo slot = m_PlatePosInfo[m_CurrentPlatePosIndex];
            if (m_Letter?.GetComponent<Letter>() is { } first) first.SetPlatePos(slot);
            if (m_Letter2?.GetComponent<Letter>() is { } second) second.SetPlatePos(slot);
        }
        m_Letter = m_Letter2 = null;
        if (m_LetterAnimator is null) return;
        foreach (Letter letter in m_LetterAnimator.GameObject.GetComponentsInChildren<Letter>())
        {
            string parent = letter.Transform.Parent?.Name ?? "";
            LetterPlatePosInfo? slot = Array.Find(m_PlatePosInfo, s => s.Name == parent);
            if (slot is not null) letter.SetPlatePos(slot);
        }
    }

    /// <summary>Rebuilds one saved slot from its letter names; a name that is no letter template is skipped.</summary>
    public void CreateLetter(LetterPlatePosInfo slot, string? letterName)
    {
        if (string.IsNullOrEmpty(letterName)) return;
        foreach (string name in letterName.Split(','))
        {
            if (!LetterContent.IsLetterName(name))
            {
                Log.Warn($"LetterManager: the saved plate names '{name}', which is no letter; it is skipped");
                continue;
            }
            if (Engine.Assets.Resources.Load(TemplateFolder + name) is not GameObject template) continue;
            GameObject letter = Instantiate(template);
            letter.Name = name;
            letter.GetComponent<Letter>()?.SetPlatePos(slot);
            slot.Register(name);
            m_CreateIndex++;
        }
    }

    public void OpenPlateCollider() => SetPlateColliderActive(true);

    public void ClosePlateCollider() => SetPlateColliderActive(false);

    private void SetPlateColliderActive(bool active)
    {
        if (Transform.Find(PlateName) is not { } plate) return;
        foreach (Collider c in plate.GameObject.GetComponentsInChildren<Collider>(true)) c.Enabled = active;
    }

    public bool PlateEmpty() => GetPlateUseCount() == 0;

    public int GetPlateUseCount() => m_PlatePosInfo.Count(s => s.Use);

    public bool PlateFull() => GetPlateUnuseCount() == 0;

    public int GetPlateUnuseCount() => m_PlatePosInfo.Length - GetPlateUseCount();

    public LetterPlatePosInfo[] GetLetterPlatePosInfo() => m_PlatePosInfo;

    public void AddLetterIndex() => m_CreateIndex++;

    public bool Full() => m_CreateIndex == m_CreateLimit;

    public void SetLetterPlaceState(string name, bool value) => m_LetterDic[name] = value;

    public bool GetLetterPlaceValue(string name) => m_LetterDic.GetValueOrDefault(name);

    /// <summary>Only the target of the lifted letter can be hit by the crane's ray.</summary>
    public void OpenLetter(string name)
    {
        if (Transform.Find(name)?.GameObject.GetComponent<Collider>() is { } c) c.Enabled = true;
    }

    public void HideLetter()
    {
        foreach (LetterState t in m_LetterState)
            if (Alive(t) && t.State != RendererState.ShowState.Final) t.GameObject.SetActive(false);
    }

    public void ShowLetter()
    {
        foreach (LetterState t in m_LetterState)
            if (Alive(t) && t.CanShow) t.GameObject.SetActive(true);
    }

    public void CheckLetterShowState()
    {
        foreach (LetterState t in m_LetterState)
        {
            if (!Alive(t)) continue;
            t.SetStateByGroup();
            if (t.CanShow) t.GameObject.SetActive(true);
        }
    }
}
