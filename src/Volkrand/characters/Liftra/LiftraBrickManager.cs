/*
 * Holds the list of brick targets and switches their game objects on and off. The list is read
 * once in Awake, so targets loaded after that are not in it. LiftraManager hides the open targets
 * at its start and when its area is left, and shows them when it is entered.
 */
namespace Volkrand;

/// <summary>The building's brick targets below "LiftraItems/Bricks", in hierarchy order, inactive ones included.</summary>
public sealed class LiftraBrickManager : Behaviour
{
    public const string ObjectName = "LiftraBrickManager";
    public const string BricksPath = "LiftraItems/Bricks";

    private static readonly SingletonSlot<LiftraBrickManager> Slot = new();

    public RendererState[] m_RendererStates = [];
    public int m_Index;

    /// <summary>The manager on the scene object of its name, made when missing.</summary>
    public static LiftraBrickManager Instance
    {
        // Before Awake has registered an instance this searches the scene by name, and it may
        // create the object, so merely reading the property can change the scene.
        get
        {
            if (Slot.Instance is { } live) return live;
            GameObject go = GameObject.Find(ObjectName) ?? new GameObject(ObjectName);
            return go.GetComponent<LiftraBrickManager>() ?? go.AddComponent<LiftraBrickManager>();
        }
    }

    protected override void Awake()
    {
        Slot.Register(this);
        m_RendererStates = Targets();
    }

    protected override void OnDestroy() => Slot.Unregister(this);

    /// <summary>The targets below "LiftraItems/Bricks" of the loaded scenes, in hierarchy order.</summary>
    public static RendererState[] Targets() =>
        GameObject.Find(BricksPath)?.GetComponentsInChildren<RendererState>(true).ToArray() ?? [];

    public void HideBrick()
    {
        // Final targets are skipped, so bricks already placed stay visible while the open ones
        // vanish.
        foreach (RendererState t in m_RendererStates)
            if (Alive(t) && t.State != RendererState.ShowState.Final) t.GameObject.SetActive(false);
    }

    public void ShowBrick()
    {
        foreach (RendererState t in m_RendererStates)
            if (Alive(t) && t.State != RendererState.ShowState.Final) t.GameObject.SetActive(true);
    }

    public void Init()
    {
        // Unlike HideBrick this also switches off Final targets.
        foreach (RendererState t in m_RendererStates)
            if (Alive(t)) t.GameObject.SetActive(false);
    }

    public void NextBrick()
    {
        // The index moves before it is used, so with m_Index at 0 the first call shows element 1.
        // Past the end it still counts up but shows nothing.
        m_Index++;
        if (m_Index < m_RendererStates.Length && Alive(m_RendererStates[m_Index])) m_RendererStates[m_Index].GameObject.SetActive(true);
    }
}
