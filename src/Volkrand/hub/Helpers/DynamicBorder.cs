namespace Volkrand;

/// <summary>A list item's border: the last shown item of its list gets the normal border, the others the longer one that joins the next.</summary>
public sealed class DynamicBorder : Behaviour
{
    public Sprite? m_NormalBorder;
    public Sprite? m_LongerBorder;
    public Image? m_Border;

    protected override void OnEnable()
    {
        if (!Alive(m_Border)) m_Border = GetComponent<Image>();
        Refresh();
    }

    public void Refresh()
    {
        Transform? parent = Transform.Parent;
        if (parent is null) return;
        Transform? last = null;
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            Transform child = parent.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            last = child;
            break;
        }
        if (last is null || !Alive(m_Border)) return;
        m_Border!.Sprite = last == Transform ? m_NormalBorder : m_LongerBorder;
    }
}
