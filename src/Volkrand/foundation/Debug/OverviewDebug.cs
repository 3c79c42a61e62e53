namespace Volkrand;

/// <summary>The hub's debug buttons: finish the game, lock or unlock every machine of the collection, grant a random machine.</summary>
public sealed class OverviewDebug : SystemBase
{
    [Inject] public DebugSystem? DebugSystem { get; set; }

    protected override void Start()
    {
        Bind("CompleteGame", OnCompleteGame);
        Bind("LockAllBluePrintsButton", LockAllBluePrints);
        Bind("UnlockAllBluePrintsButton", UnlockAllBluePrints);
        Bind("GetRewardButton", GetReward);
    }

    private void Bind(string child, Action action) => Transform.Find(child)?.GameObject.GetComponent<Button>()?.OnClick.AddListener(action);

    /// <summary>Plays the hub's ending at once, as the ninth letter does, and closes the panel.</summary>
    public void OnCompleteGame()
    {
        CutSceneEnd.Instance.PlayEnd();
        DebugSystem?.TogglePanel();
    }

    public void LockAllBluePrints()
    {
        SetAllLocked(true);
        DebugSystem?.TogglePanel();
    }

    public void UnlockAllBluePrints()
    {
        SetAllLocked(false);
        DebugSystem?.TogglePanel();
    }

    /// <summary>Unlocks a random locked machine and lets the reward pop-up show it; with none locked nothing is announced.</summary>
    public void GetReward()
    {
        DinoCollection reward = DinoCollectionManager.Instance.RewardRandomDino();
        if (reward.dinoType != DinoType.None) Publish(new DinoRewardedEvent { Dino = reward });
        DebugSystem?.TogglePanel();
    }

    /// <summary>Each entry is stored as it changes, so the note holds every one of them.</summary>
    private static void SetAllLocked(bool locked)
    {
        DinoCollectionManager collection = DinoCollectionManager.Instance;
        for (int i = 0; i < collection.Collection.Count; i++)
        {
            collection.Collection[i] = collection.Collection[i] with { isLocked = locked };
            collection.SaveItem(i);
        }
    }
}
