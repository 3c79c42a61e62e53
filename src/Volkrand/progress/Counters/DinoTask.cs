using R3;

namespace Volkrand;

/// <summary>
/// A working character's step counter: work actions count toward the next star; a level's count reaching its
/// limit exactly raises the star level, records the star and, at the third, earns a title letter.
/// </summary>
public abstract class DinoTask : EntityComponent
{
    public const string TaskTable = "VKD_TASK";

    public enum CascadeLevel
    {
        Level1 = 0,
        Level2 = 1,
        Level3 = 2,
    }

    public enum StarLevel
    {
        None = 0,
        Level1 = 1,
        Level2 = 2,
        Level3 = 3,
    }

    /// <summary>The character's hero key.</summary>
    public string m_HeroName = "";

    /// <summary>Steps needed at star level 0, 1 and 2 to reach star 1, 2 and 3.</summary>
    public int[] m_StepLimit = [3, 5, 8];

    /// <summary>From this star level on, a counted step also counts for every higher level.</summary>
    public CascadeLevel m_CascadeLevel = CascadeLevel.Level1;

    protected int m_StarLevel;
    protected int[] m_StepCount = new int[3];
    protected HighestStar? m_HighestStar;
    protected StarTask? m_StarTask;
    private int m_wipeGeneration = DataWipe.Generation;

    private readonly ReactiveProperty<bool> m_HasRocksInQueue = new(false);
    private readonly CompositeDisposable disposables = new();

    public int CurrentStarLevel => m_StarLevel;

    public IReadOnlyList<int> StepCount => m_StepCount;

    /// <summary>Whether work is waiting for this character.</summary>
    public ReadOnlyReactiveProperty<bool> HasRocksInQueue => m_HasRocksInQueue;

    protected void SetRocksInQueue(bool value) => m_HasRocksInQueue.Value = value;

    protected sealed override void Awake()
    {
        m_StepCount = new int[3];
        m_StarLevel = 0;
        if (!TutorialManager.IsTutorial(TutorialManager.IntroId)) LoadTaskPrefs();
        ClearConvertedThirdStar();
        WarnAboutStalledLimits();
        BaseAwake();
    }

    protected sealed override void OnDestroy()
    {
        disposables.Dispose();
        m_HasRocksInQueue.Dispose();
        BaseOnDestroy();
    }

    public override void Setup()
    {
        base.Setup();
        TaskManager.Instance.GetLetterTask();
        Subscribe<LetterReceivedEvent>(e =>
        {
            if (e.dinoName == m_HeroName) ResetOnReturnToOverview();
        });
    }

    protected virtual void BaseAwake() { }

    protected virtual void BaseOnDestroy() { }

    /// <summary>After a letter, the counter starts again from no stars the next time the camera shows the overview.</summary>
    private void ResetOnReturnToOverview()
    {
        if (OverviewCamera.Instance is not { } camera) return;
        camera.StatusProperty.DistinctUntilChanged()
            .Where(s => s == OverviewCamera.SceneStatus.Overview)
            .Take(1)
            .Subscribe(_ =>
            {
                ResetTask();
                disposables.Clear();
            })
            .AddTo(disposables);
    }

    /// <summary>
    /// The third star is saved as level 0 while its rows stay completed until the return to the overview. When
    /// the hub is reloaded before that return, those rows are cleared here, so the character's records do not
    /// read a third star that already had its letter.
    /// </summary>
    private void ClearConvertedThirdStar()
    {
        if (m_StarLevel != 0 || string.IsNullOrEmpty(m_HeroName)) return;
        bool thirdDone = TaskManager.Instance.Open(TaskTable).GetTaskGroup(m_HeroName)
            .Any(r => StarTask.StrToStar(r.m_reward) == Star.STAR3 && r.m_isCompleted);
        if (!thirdDone) return;
        StarTask record = TaskManager.Instance.NewStarTask(m_HeroName, TaskTable);
        record.SetMaxStar(Star.STAR0);
        record.SetStar(Star.STAR0);
    }

    /// <summary>Limits that fall from the cascade level on can never all be reached: the count passes the lower one first.</summary>
    private void WarnAboutStalledLimits()
    {
        if (m_StepLimit is not { Length: 3 })
        {
            Log.Error($"{GetType().Name} ({m_HeroName}): three step limits are needed; the defaults 3, 5, 8 apply");
            m_StepLimit = [3, 5, 8];
            return;
        }
        for (int i = Math.Max(1, (int)m_CascadeLevel + 1); i < 3; i++)
            if (m_StepLimit[i] < m_StepLimit[i - 1])
                Log.Warn($"{GetType().Name} ({m_HeroName}): step limits {string.Join(", ", m_StepLimit)} fall while cascading; star {i + 1} cannot be reached");
    }

    public void InitMembers()
    {
        GameObject? canvas = GameObject.Find("DinoStatusUI/_" + m_HeroName);
        m_HighestStar = canvas?.GetComponentInChildren<HighestStar>(true) ?? AreaStarBar(m_HeroName);
        m_StarTask = TaskManager.Instance.NewStarTask(m_HeroName, TaskTable);
    }

    /// <summary>
    /// The star bar of the character's area canvas. The hub keeps each area canvas with its area's loader rather
    /// than under "DinoStatusUI", so the bar is found by the canvas it belongs to.
    /// </summary>
    private static HighestStar? AreaStarBar(string heroName)
    {
        foreach (DinoCanvas canvas in EngineObject.FindObjectsOfType<DinoCanvas>(true))
            if (canvas.star is { } bar && bar.dinoName == heroName) return bar;
        return null;
    }

    /// <summary>Counts one work step toward <paramref name="level"/>; true when it was counted.</summary>
    public bool CompleteTask(StarLevel level, bool isPopup)
    {
        ForgetCountsAfterWipe();
        if (TutorialManager.IsRunning && m_StarLevel != 0) return false;
        if (m_StarTask is null) InitMembers();
        if (!TaskManager.Instance.GetLetterTask().CanGetMoreLetter(m_HeroName, 0)) return false;
        if ((int)level != m_StarLevel + 1) return false;
        int current = m_StarLevel;
        m_StepCount[current] = Increment(m_StepCount[current]);
        if (current >= (int)m_CascadeLevel)
            for (int i = current + 1; i < m_StepCount.Length; i++) m_StepCount[i] = Increment(m_StepCount[i]);
        if (m_StepCount[current] == m_StepLimit[current])
        {
            m_StarLevel = (int)level;
            SetStar((int)level);
        }
        SaveTaskPrefs();
        return true;
    }

    private static int Increment(int count) => count == int.MaxValue ? count : count + 1;

    public bool CompletedTaskWithoutPopUp(StarLevel level) => CompleteTask(level, false);

    /// <summary>Awards the star of the level without counting steps.</summary>
    public void CompletedTutorialTask(StarLevel level)
    {
        if (m_StarTask is null) InitMembers();
        SetStar((int)level, false);
    }

    public void SetStar(int level) => SetStar(level, TutorialManager.IsRunning);

    public void SetStar(int level, bool isTutorial)
    {
        if (isTutorial) return;
        if (m_StarTask is null) InitMembers();
        switch (level)
        {
            case 3:
                bool canGetMore = TaskManager.Instance.GetLetterTask().CanGetMoreLetter(m_HeroName, 0);
                m_StarTask!.SetStar(Star.STAR3);
                m_HighestStar?.UpdateStarHUD();
                if (!canGetMore && m_StarLevel == 3) m_StarLevel = 0;
                break;
            case 1 or 2:
                m_StarTask!.SetStar((Star)level);
                m_HighestStar?.UpdateStarHUD();
                break;
        }
        StarTaskAudio.PlayStarCollect();
    }

    /// <summary>The third star is stored as level 0 with no counts: the next run starts from no stars.</summary>
    public void SaveTaskPrefs()
    {
        if (DataWipe.Since(m_wipeGeneration))
        {
            ForgetCountsAfterWipe();
            return;
        }
        if (m_StarLevel == 3) DinoTaskPrefs.Instance.Save(m_HeroName, 0, [0, 0, 0]);
        else DinoTaskPrefs.Instance.Save(m_HeroName, m_StarLevel, m_StepCount);
    }

    /// <summary>Reads the saved level and counts; a record of the wrong shape is mended and logged.</summary>
    public void LoadTaskPrefs()
    {
        m_wipeGeneration = DataWipe.Generation;
        int level = m_StarLevel;
        int[] counts = m_StepCount;
        DinoTaskPrefs.Instance.Load(m_HeroName, ref level, ref counts);
        if (level is < 0 or > 2 || counts.Length != 3 || counts.Any(c => c < 0))
        {
            Log.Error($"Saved step progress of {m_HeroName} (level {level}, counts {string.Join(",", counts)}) is not valid; the counter starts from zero");
            return;
        }
        m_StarLevel = level;
        m_StepCount = [.. counts];
    }

    /// <summary>The counts held were the old game's: the counter starts again from what the fresh note holds.</summary>
    private void ForgetCountsAfterWipe()
    {
        if (!DataWipe.Since(m_wipeGeneration)) return;
        m_StarLevel = 0;
        m_StepCount = new int[3];
        LoadTaskPrefs();
    }

    /// <summary>After a letter: the character's rows are cleared and it starts again from no stars.</summary>
    public void ResetTask()
    {
        if (m_StarLevel <= 2) return;
        if (m_StarTask is null) InitMembers();
        m_StarTask!.SetMaxStar(Star.STAR0);
        m_StarTask.SetStar(Star.STAR0);
        m_StarLevel = 0;
        m_StepCount = new int[3];
        m_HighestStar?.UpdateStarHUD();
    }
}
