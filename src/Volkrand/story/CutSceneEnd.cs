using System.Collections;
using R3;

namespace Volkrand;

/// <summary>
/// The ending after the last letter: the villain's defeat under its own camera, then the whole crew dancing under
/// the group camera, then the volcano level. Made on first use from its template, which holds the two camera rigs.
/// </summary>
public sealed class CutSceneEnd : EntityComponent
{
    public const string ObjectName = "CutSceneEndPrefab";
    public const string PrefabPath = "Prefabs/CutSceneEndPrefab";
    public const string VillainCamera = "Cam@cutSceneEnd_Vexor", GroupCamera = "Cam@cutSceneEnd_all";
    public const string RustgrimPath = "Overview/RustgrimOverView";
    public const string LevelsKey = "StartingLevel";
    public const string NextScene = "Volcano";
    public const float GroupSeconds = 10f, LoadDelay = 2f;

    private static readonly SingletonSlot<CutSceneEnd> Slot = new();

    public List<BrokenStateParticles> brokenParticles = new();

    [Inject] public LoadingPanel? LoadingPanel { get; set; }
    [Inject] public SceneSystem? SceneSystem { get; set; }

    public GameObject? m_Camera1;
    public CutSceneDino? m_Vexor;
    public Animator? m_Camera2;
    public CutSceneDino? m_Magnor;
    public CutSceneDino? m_Plowbert;
    public CutSceneDino? m_Munchor;
    public CutSceneDino? m_Liftra;
    public CutSceneDino? m_Pebbit;
    public CutSceneDino? m_Wrenlo;

    private bool m_Played;
    private bool m_Step3;
    private IDisposable? m_CanvasCue;

    /// <summary>The ending object of the hub: the one in the scene, else a copy of its template.</summary>
    public static CutSceneEnd Instance
    {
        get
        {
            if (Slot.Instance is { } live) return live;
            GameObject? go = GameObject.Find(ObjectName);
            if (go is null)
            {
                if (Engine.Assets.Resources.Load<GameObject>(PrefabPath) is { } template) go = Instantiate(template);
                else
                {
                    Log.Error($"The ending template \"{PrefabPath}\" is missing; the ending plays without its cameras");
                    go = new GameObject();
                }
            }
            go.Name = ObjectName;
            CutSceneEnd end = go.GetComponent<CutSceneEnd>() ?? go.AddComponent<CutSceneEnd>();
            World.Current.GetSystem<InjectionSystem>().Container?.InjectGameObject(go);
            return end;
        }
    }

    protected override void Awake()
    {
        Slot.Register(this);
        DisableCanvas("DinoStatusUI");
        DisableCanvas("PopupUI");
        m_Camera1 = Transform.Find(VillainCamera)?.GameObject;
        m_Vexor = VexorCtrl.Instance?.GetComponentInParent<CutSceneDino>();
        m_Camera2 = Transform.Find(GroupCamera)?.GameObject.GetComponent<Animator>();
        m_Magnor = Actor(Heroes.Magnor.Key);
        m_Plowbert = Actor(Heroes.Plowbert.Key);
        m_Munchor = Actor(Heroes.Munchor.Key);
        m_Liftra = Actor(Heroes.Liftra.Key);
        m_Pebbit = Actor(Heroes.Pebbit.Key);
        OverviewCamera.Instance?.MoveToEnding();
        foreach (CutSceneDino? worker in new[] { m_Magnor, m_Plowbert, m_Munchor, m_Liftra, m_Pebbit })
            if (worker is not null) brokenParticles.AddRange(worker.GetComponentsInChildren<BrokenStateParticles>(true));
    }

    protected override void OnDestroy()
    {
        m_CanvasCue?.Dispose();
        Slot.Unregister(this);
    }

    private static void DisableCanvas(string name)
    {
        if (GameObject.Find(name)?.GetComponent<Canvas>() is { } canvas) canvas.Enabled = false;
    }

    private static CutSceneDino? Actor(string heroKey)
    {
        GameObject? tagged = GameObject.FindWithTag(heroKey);
        return tagged?.GetComponentInParent<CutSceneDino>() ?? tagged?.GetComponentInChildren<CutSceneDino>(true);
    }

    /// <summary>Starts the ending: the next launch opens the volcano level, the villain stops for good and meets its defeat. It plays once.</summary>
    public void PlayEnd()
    {
        if (m_Played) return;
        m_Played = true;
        PlayerNotes.OpenNote(PlayerNoteName.LevelsData).SetInt(LevelsKey, 1);
        if (VexorCtrl.Instance is { } villain)
        {
            villain.CloseControl();
            villain.CancelInvoke();
            villain.StopAllRoutines();
            villain.Transform.KillTweens();
            villain.Enabled = false;
        }
        foreach (CutSceneDino? actor in new[] { m_Magnor, m_Plowbert, m_Munchor, m_Pebbit, m_Vexor })
            actor?.SetCullingMode(AnimatorCullingMode.AlwaysAnimate);
        foreach (BrokenStateParticles particles in brokenParticles)
            if (Alive(particles)) particles.Show(false);
        MunchorFartParticle.Instance?.SetDisable();
        LookThrough(m_Camera1);
        m_Camera1?.GetComponent<Animator>()?.SetTrigger(CutSceneDino.ActionTrigger);
        m_Vexor?.PlayEnd();
        GameObject.Find(RustgrimPath)?.GetComponentInChildren<Animator>()?.SetTrigger(CutSceneDino.ActionTrigger);
        MagnorController.Instance?.ReleaseRock();
        DinoSceneAudio.Instance?.StopMusic(0f);
        CutSceneEndAudio.PlayEnd();
        if (m_Vexor is null)
        {
            // The villain's defeat would start the group's part; with no villain to defeat it starts at once.
            Log.Info("The ending plays without the villain");
            PlayEndStep2();
        }
    }

    /// <summary>Starts the group's part of the ending.</summary>
    public void PlayEndStep2() => StartRoutine(PlayEndStep3());

    /// <summary>Waits for Wrenlo, then the whole crew dances under the group camera; the volcano level follows.</summary>
    public IEnumerator PlayEndStep3()
    {
        if (m_Step3) yield break;
        m_Step3 = true;
        GameObject? wrenlo;
        while ((wrenlo = GameObject.FindWithTag(Heroes.Wrenlo.Key)) is null) yield return null;
        m_Wrenlo = wrenlo.GetComponentInChildren<CutSceneDino>(true);
        foreach (CutSceneDino? car in new[] { m_Plowbert, m_Munchor, m_Pebbit })
            car?.GetComponent<CarWheelControl>()?.CloseWheel(true);
        if (m_Camera2 is not null)
        {
            LookThrough(m_Camera2.GameObject);
            m_CanvasCue = m_Camera2.GetBehaviour<ObservableStateMachineTrigger>()?.OnStateEnterAsObservable()
                .Subscribe(_ => CanvasEnding.Instance?.EnterEnding());
        }
        m_Camera1?.SetActive(false);
        foreach (CutSceneDino? actor in new[] { m_Magnor, m_Plowbert, m_Munchor, m_Liftra, m_Pebbit, m_Wrenlo })
            actor?.PlayEnd();
        Invoke(nameof(EndingEnd), GroupSeconds);
    }

    /// <summary>Activates a camera rig and puts the main camera where the rig's own camera is.</summary>
    private static void LookThrough(GameObject? rig)
    {
        if (rig is null) return;
        rig.SetActive(true);
        if (rig.Transform.ChildCount == 0 || rig.Transform.GetChild(0).GameObject.GetComponent<Camera>() is not { } cam) return;
        OverviewCamera.Instance?.SetMainCamera(rig.Transform, cam.FieldOfView, cam.Transform.LocalPosition, cam.Transform.LocalRotation);
    }

    private void EndingEnd() => StartRoutine(ToTheVolcano());

    private IEnumerator ToTheVolcano()
    {
        yield return new WaitForSeconds(LoadDelay);
        // Play-again on the ending canvas leads to the same level: whichever starts first changes the scene, and the
        // other stands down, so the level is not loaded twice. A tapped play-again no longer catches touches.
        CanvasGroup? playAgain = CanvasEnding.Instance?.GetComponent<CanvasGroup>();
        if (playAgain is { BlocksRaycasts: false }) yield break;
        if (playAgain is not null) playAgain.BlocksRaycasts = false;
        // The change runs on the kernel's scene service: the load takes this object away with the hub.
        SceneChange.Run(LoadingPanel, SceneSystem, NextScene, "loading to volcano finished!",
            finished: () => Engine.Assets.Resources.UnloadUnusedAssets());
    }
}
