using R3;

namespace Volkrand;

/// <summary>
/// One bounded list of rocks, oldest first. Adding to a full pool destroys its oldest rock, so the chain never
/// piles up more rocks than a character can work through.
/// </summary>
public sealed class RockPool
{
    private readonly int m_Capacity;
    private readonly ReactiveProperty<int> m_Count = new(0);

    /// <summary>The rocks, oldest first; entries of rocks destroyed elsewhere stay until the next addition.</summary>
    public readonly List<GameObject> Rocks = new();

    /// <param name="capacity">Most rocks held; 0 or less becomes 1.</param>
    public RockPool(int capacity) => m_Capacity = capacity <= 0 ? 1 : capacity;

    public int Capacity => m_Capacity;

    /// <summary>Equals the length of <see cref="Rocks"/> after every addition and removal.</summary>
    public ReadOnlyReactiveProperty<int> CountProperty => m_Count;

    public int Count => Rocks.Count;

    /// <summary>The entries whose rocks still exist, oldest first.</summary>
    public IEnumerable<GameObject> LiveRocks => Rocks.Where(EngineObject.Alive);

    public void AddItem(GameObject? rock)
    {
        if (rock is null) return;
        // A rock destroyed behind the registry's back must not cost a live rock its place.
        Rocks.RemoveAll(r => !EngineObject.Alive(r));
        if (Rocks.Count >= m_Capacity)
        {
            GameObject oldest = Rocks[0];
            Rocks.RemoveAt(0);
            EngineObject.Destroy(oldest);
        }
        Rocks.Add(rock);
        m_Count.Value = Rocks.Count;
    }

    public void RemoveItem(GameObject? rock)
    {
        if (rock is null) return;
        Rocks.Remove(rock);
        m_Count.Value = Rocks.Count;
    }

    public bool Full() => Rocks.Count == m_Capacity;

    public bool Empty() => Rocks.Count == 0;

    /// <summary>Forgets every rock without destroying it.</summary>
    public void Release()
    {
        Rocks.Clear();
        m_Count.Value = 0;
    }
}
