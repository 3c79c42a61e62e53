using System.Collections;

namespace Volkrand;

/// <summary>
/// Base of the working characters' area managers: the character's broken state (animator flag, random broken
/// reactions, particles) and the rule that the player gets control only of an Active character.
/// </summary>
public abstract class DinoMgrBase : ComponentBase, ISceneManager
{
    public const string BrokenParameter = "Broken";

    public bool m_OepnControl = true;
    public OverviewCamera.SceneStatus m_Status;
    public BrokenStateParticles? brokenParticles;
    protected string m_HeroName = "";
    protected Animator? m_Animator;
    private bool m_IsBroken;
    public float m_BrokenReactionTime = 10f;
    private readonly string[] m_BrokenReaction = ["BrokenReaction1", "BrokenReaction2", "BrokenReaction3"];

    public string HeroName => m_HeroName;

    /// <summary>
    /// Puts an area manager of type <typeparamref name="T"/> on an object of its own under <paramref name="parent"/>
    /// and hands it the model placed in the area scene on its first frame (this platform loads no model bundles).
    /// </summary>
    public static T Install<T>(GameObject model, Transform? parent) where T : DinoMgrBase, new()
    {
        var go = new GameObject(typeof(T).Name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        T manager = go.AddComponent<T>();
        ApplyVolkrandODR handOver = go.AddComponent<ApplyVolkrandODR>();
        handOver.m_UseODR = false;
        handOver.m_LocalGameOejecct = model;
        return manager;
    }

    public bool IsBroken => m_IsBroken;

    protected override void Awake() => DinoManager.Instance.DinoControlRegister(m_HeroName, this);

    /// <summary>The character's model is in: join the area switcher and start outside the area.</summary>
    public virtual void InitScene(GameObject go)
    {
        if (DinoSceneManager.Instance is { } switcher) switcher.RegisterDinoManager(m_Status, this);
        DinoManager.Instance.SetDinoSceneStatus(m_HeroName, DinoSceneStatus.OutScene);
    }

    /// <summary>An Active character (or any, with control forced open) is handed over; a broken one stays closed.</summary>
    public virtual void EnterScene()
    {
        DinoManager.Instance.SetDinoSceneStatus(m_HeroName, DinoSceneStatus.InScene);
        if (CheckEnterScene())
        {
            SetBroken(false);
            OpenControl();
        }
        else
        {
            SetBroken(true);
            CloseControl();
        }
    }

    public virtual void ExitScene()
    {
        DinoManager.Instance.SetDinoSceneStatus(m_HeroName, DinoSceneStatus.OutScene);
        CloseControl();
    }

    public virtual void OpenControl() { }

    public virtual void CloseControl() { }

    public void SetBroken(bool value)
    {
        if (value == m_IsBroken) return;
        m_IsBroken = value;
        if (value)
        {
            StartRoutine(nameof(RandomBrokenReaction));
            CloseControl();
        }
        else
        {
            StopRoutine(nameof(RandomBrokenReaction));
            if (m_Animator is not null)
                foreach (string trigger in m_BrokenReaction) m_Animator.ResetTrigger(trigger);
        }
        m_Animator?.SetBool(BrokenParameter, m_IsBroken);
        // Out of ore the particles are left as they are: only the villain's damage smokes.
        if (DinoManager.Instance.GetDinoStatus(m_HeroName) >= DinoStatus.Paint) ShowBrokenEffects(m_IsBroken);
    }

    public void SetBrokenState()
    {
        if (DinoManager.Instance.GetDinoStatus(m_HeroName) != DinoStatus.Active) SetBroken(true);
    }

    public void ShowBrokenEffects(bool value) => brokenParticles?.Show(value);

    public bool CanControl() => OnRightCameraStatus() && DinoManager.Instance.GetDinoStatus(m_HeroName) == DinoStatus.Active;

    public bool OnRightCameraStatus() => OverviewCamera.Instance is { } camera && camera.Status == m_Status;

    public bool CheckEnterScene() => !m_OepnControl || DinoManager.Instance.GetDinoStatus(m_HeroName) == DinoStatus.Active;

    /// <summary>Sets one broken-reaction trigger; characters with extra cues add them here.</summary>
    protected virtual void PlayBrokenReaction(string trigger) => m_Animator?.SetTrigger(trigger);

    /// <summary>One random reaction a frame after the break, then one every <see cref="m_BrokenReactionTime"/> seconds.</summary>
    public IEnumerator RandomBrokenReaction()
    {
        yield return null;
        while (true)
        {
            PlayBrokenReaction(m_BrokenReaction[GameRandom.Range(0, m_BrokenReaction.Length)]);
            yield return new WaitForSeconds(m_BrokenReactionTime);
        }
    }
}
