namespace Volkrand.Telescopic;

public enum DynamicTelescopicStatus { None = 0, Open = 1, Close = 2 }

/// <summary>
/// Slides one named child of a telescopic group in (activating it first) or out (deactivating it at the end), for
/// signs that come and go such as ore warnings. Each slide keeps its own child and direction, so two slides running
/// at once never write each other's offsets; the child's place in the list is looked up at every step because
/// another child may have left the list meanwhile.
/// </summary>
public class DynamicTelescopicUI : Behaviour
{
    public float speed = 100f;
    public Ease easeType = Ease.Linear;
    public DynamicTelescopicStatus status;
    public TelescopicLayoutGroup? layout;
    public int sibling = -1;

    private int m_Running;

    protected override void Start() => layout ??= GetComponent<TelescopicLayoutGroup>();

    public void Open(GameObject? child)
    {
        if (child is null || child.ActiveSelf || Group() is not { } group) return;
        child.SetActive(true);
        child.Transform.SetAsFirstSibling();
        group.AllRefresh();
        Slide(group, child, DynamicTelescopicStatus.Open);
    }

    public void Close(GameObject? child)
    {
        if (child is null || !child.ActiveSelf || Group() is not { } group) return;
        Slide(group, child, DynamicTelescopicStatus.Close);
    }

    private TelescopicLayoutGroup? Group()
    {
        layout ??= GetComponent<TelescopicLayoutGroup>();
        if (layout is null) Log.Warn($"DynamicTelescopicUI on '{Name}' has no telescopic layout group beside it; children are not slid");
        return layout;
    }

    private void Slide(TelescopicLayoutGroup group, GameObject child, DynamicTelescopicStatus kind)
    {
        int index = IndexByName(group, child.Name);
        if (index < 0) return;
        GameObject slid = group.GetRectChildern(index)!.GameObject;
        float size = group.ChildSize(index);
        float[] offsets = group.TelescopicSpacing;
        // Only a group that collapses towards its start slides; any other shows or hides the child at once.
        if (group.TelescopicDirection >= 0 || !(speed > 0f))
        {
            Log.Warn($"DynamicTelescopicUI on '{Name}': {(speed > 0f ? "the group does not collapse towards its start" : $"speed {speed} is not above zero")}; '{slid.Name}' {(kind == DynamicTelescopicStatus.Open ? "shows" : "hides")} at once");
            offsets[index] = 0f;
            if (kind == DynamicTelescopicStatus.Close) slid.SetActive(false);
            group.AllRefresh();
            return;
        }
        float from = offsets[index], to;
        if (kind == DynamicTelescopicStatus.Open)
        {
            from = offsets[index] = -size;
            to = 0f;
            group.Refresh();
        }
        else
        {
            to = size;
            if (from == to) return;
        }
        sibling = index;
        status = kind;
        m_Running++;
        var step = new SlideStep(this, group, slid, kind);
        Tweens.Value(from, to, speed, step.Update).SetSpeedBased().SetEase(easeType).SetTarget(this).OnComplete(AnimationCompleted);
    }

    private static int IndexByName(TelescopicLayoutGroup group, string name)
    {
        for (int i = 0; i < group.GetRectChildernCount(); i++)
            if (group.GetRectChildern(i)!.GameObject.Name == name) return i;
        return -1;
    }

    public void AnimationUpdate(float value)
    {
        if (layout is null || sibling < 0 || sibling >= layout.GetRectChildernCount()) return;
        new SlideStep(this, layout, layout.GetRectChildern(sibling)!.GameObject, status).Update(value);
    }

    public void AnimationCompleted()
    {
        if (--m_Running <= 0)
        {
            m_Running = 0;
            status = DynamicTelescopicStatus.None;
        }
    }

    private sealed class SlideStep(DynamicTelescopicUI owner, TelescopicLayoutGroup group, GameObject child, DynamicTelescopicStatus kind)
    {
        private float m_Bumped;

        public void Update(float value)
        {
            int index = -1;
            for (int i = 0; i < group.GetRectChildernCount(); i++)
                if (group.GetRectChildern(i)!.GameObject == child) index = i;
            if (index < 0) return;
            float[] offsets = group.TelescopicSpacing;
            float offset = offsets[index];
            if (kind == DynamicTelescopicStatus.Open)
            {
                float delta = MathF.Abs(value - offset);
                if (delta == 0f) return;
                offsets[index] = offset < 0f ? MathF.Min(0f, offset + delta) : 0f;
                group.Refresh();
                return;
            }
            float closeDelta = -MathF.Abs(value + offset);
            if (closeDelta == 0f) return;
            float size = group.ChildSize(index);
            if (offset > -size)
            {
                float next = offset + closeDelta;
                offsets[index] = next;
                if (next <= -(size + group.Spacing) && index + 1 < offsets.Length)
                {
                    offsets[index + 1] += MathF.Abs(closeDelta);
                    m_Bumped += MathF.Abs(closeDelta);
                }
                if (next <= -size)
                {
                    Remove(offsets, index);
                    child.SetActive(false);
                    owner.sibling = -1;
                    group.AllRefresh();
                    return;
                }
            }
            group.Refresh();
        }

        // The child leaves the list: the children after it keep their own offsets, and the one that made room
        // for it gives that room back, since nothing stands before it any more. Merely zeroing the leaver's entry
        // would leave that room in the next child's old entry, which then belongs to the child after it: closing a
        // sign that is still sliding open overshoots its first step and would push the sign two places on for good.
        private void Remove(float[] offsets, int index)
        {
            Array.Copy(offsets, index + 1, offsets, index, offsets.Length - index - 1);
            offsets[^1] = 0f;
            if (index < offsets.Length) offsets[index] -= m_Bumped;
        }
    }
}
