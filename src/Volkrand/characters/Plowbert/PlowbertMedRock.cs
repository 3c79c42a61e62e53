using R3;

namespace Volkrand;

/// <summary>
/// A medium rock of Plowbert's on its way to the main island: the first touch of the island's ground hands it to
/// Munchor, counts a delivery step, and removes this component, so each rock is handed over once.
/// </summary>
public class PlowbertMedRock : Behaviour, ICollisionHandler
{
    public const string m_MainIslandName = IslandGround.MainIslandD;

    /// <summary>Deliveries counted while <see cref="isCount"/> holds; the intro tutorial watches and resets it.</summary>
    public static readonly ReactiveProperty<int> count = new(0);

    public static bool isCount;

    private bool m_Delivered;

    static PlowbertMedRock() => StaticResets.Register(() =>
    {
        isCount = false;
        count.Value = 0;
    });

    public void OnCollisionEnter(Collision collision) => OnContact(collision.Name);

    /// <summary>Handles a touch of the object of that name.</summary>
    public void OnContact(string otherName)
    {
        // The component goes at the end of the frame; a second contact in the same step must not count again.
        if (m_Delivered || !otherName.Contains(m_MainIslandName, StringComparison.Ordinal)) return;
        m_Delivered = true;
        RockManager rocks = RockManager.Instance;
        RockInfo? info = GetComponent<RockInfo>();
        RockManager.RockSize size = info?.m_Size ?? RockManager.RockSize.Medium;
        if (info is not null) rocks.RemoveRock(info.m_Assign, info.m_Size, GameObject);
        if (PlowbertTask.Instance is { } task && !task.CompleteTask(DinoTask.StarLevel.Level3, true))
            task.CompleteTask(DinoTask.StarLevel.Level2, true);
        if (info is not null) info.m_Assign = RockManager.Assign.Munchor;
        rocks.AddRock(RockManager.Assign.Munchor, size, GameObject);
        Destroy(this);
        if (isCount) count.Value++;
    }
}
