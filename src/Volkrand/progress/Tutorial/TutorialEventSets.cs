using System.Numerics;

namespace Volkrand;

/// <summary>The hooks the hub panel's hints call as they open and close.</summary>
public class TutorialEventSets : Behaviour
{
    public const string ScenePanelName = "Tutorial_DEV";
    public const float HandRadius = 130f;

    public TutorialHand? m_TutorialHand;
    private GameObject? m_ToOverview;

    /// <summary>A panel left in the scene gives way to the one made from the resource.</summary>
    protected override void Awake()
    {
        if (Name == ScenePanelName) Destroy(GameObject);
    }

    /// <summary>Shows or hides the back-to-overview button; shown, it is what the hints point at.</summary>
    public void SetToOverviewButtonActive(bool b)
    {
        if (!Alive(m_ToOverview)) m_ToOverview = GameObject.Find("DinoStatusUI/Public")?.Transform.Find("ToOverview")?.GameObject;
        if (m_ToOverview is null) return;
        m_ToOverview.SetActive(b);
        if (b) TutorialSnap.SetSnapTag(m_ToOverview);
    }

    public void PlowbertSceneRocksHighLighting() => TutorialHighlights.Show(Heroes.Plowbert.Key, RockManager.Assign.Plowbert);

    public void DestroyMunchorSceneHighLightRocks() => TutorialHighlights.Remove(Heroes.Munchor.Key, RockManager.Assign.Munchor);

    public void Save()
    {
        PlayerNote note = TutorialManager.TutorialNote;
        int count = note.GetInt("Count");
        note.SetInt("Count", count == int.MaxValue ? count : count + 1);
    }

    /// <summary>Shows a worker's first star without counting a step; any other name does nothing.</summary>
    public void EarnsTheFirstStar(string heroName)
    {
        if (Heroes.Find(heroName ?? "") is not { IsWorker: true } hero) return;
        hero.FindTask()?.CompletedTutorialTask(DinoTask.StarLevel.Level1);
    }

    /// <summary>The hand fades only for touches within 130 canvas units of where the snap points.</summary>
    public void Listen130PixelsHand(TutorialSnap? snap)
    {
        if (m_TutorialHand is null || !Alive(m_TutorialHand)) return;
        snap ??= GetComponentInChildren<TutorialSnap>(true);
        m_TutorialHand.center = snap is not null ? snap.GetSnapPoint() : Vector2.Zero;
        m_TutorialHand.IsWorking = true;
        m_TutorialHand.radius = HandRadius;
    }

    public void MoveNext(int step)
    {
        if (TutorialManager.Instance is { isTutorial: true } mgr && step == mgr.CurrentStep) mgr.MoveNext();
    }

    /// <summary>Shows the letter scene and closes the island, or hides it and gives touch back.</summary>
    public void CutScenePebbitTutorial(bool b) => CutSceneLetter.Instance?.PlayAction(b);
}
