using System.Collections;
using R3;

namespace Volkrand;

/// <summary>
/// The blueprint viewer: shows one machine's model at a time, keeps the last few models loaded (the shown one
/// first), carries the move toggle, and leaves for the hub or the volcano level on Back.
/// </summary>
public sealed class BluePrintSceneManager : ComponentBase
{
    public const string SceneName = "BluePrint";
    public const string TemplateFolder = "Blueprints/";
    public const string TemplateSuffix = "BluePrint";
    public const string FinishedLog = "finished loading blueprints to overview!";
    public const float SceneShadowDistance = 150f;

    static BluePrintSceneManager() => StaticResets.Register(() => Instance = null);

    public static BluePrintSceneManager? Instance { get; private set; }

    [Inject] public LoadingPanel? LoadingPanel { get; set; }
    [Inject] public SceneSystem? SceneSystem { get; set; }

    public int dinoCacheNum = 5;
    public readonly DinoBluePrintReactiveProperty dinoReactiveProperty = new();
    public readonly ReactiveProperty<bool> dinoMoveReactiveProperty = new(false);
    public Transform? volkrandParent;
    public List<DinoBluePrint> dinos = new();
    public float defaultShadowDistance;
    public DinoBluePrint? bluePrintDino;
    public bool isMove;

    /// <summary>The template path of a machine's model: "Blueprints/MagnorBluePrint".</summary>
    public static string TemplatePath(DinoType type) => TemplateFolder + type + TemplateSuffix;

    public DinoBluePrint? BluePrintDino
    {
        get => bluePrintDino;
        set
        {
            bluePrintDino = value;
            dinoReactiveProperty.Value = value;
        }
    }

    public bool IsMove
    {
        get => isMove;
        set
        {
            isMove = value;
            dinoMoveReactiveProperty.Value = value;
        }
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        dinoReactiveProperty.Dispose();
        dinoMoveReactiveProperty.Dispose();
    }

    protected override void Start()
    {
        Transform? ui = GameObject.Find("UI")?.Transform;
        Wire(ui?.Find("BackButtonContainer/BackButton"), OnBack, "UI/BackButtonContainer/BackButton");
        Wire(ui?.Find("MoveButton"), OnMove, "UI/MoveButton");

        dinos.Clear();
        if (volkrandParent is not null)
            foreach (Transform child in volkrandParent.Children)
                if (child.GameObject.GetComponent<DinoBluePrint>() is { } model) dinos.Add(model);
        for (int i = 1; i < dinos.Count; i++) dinos[i].GameObject.SetActive(false);
        if (dinos.Count > 0) BluePrintDino = dinos[0];
        isMove = false;

        // The title menu that opens the viewer turns the 3D gestures off while it shows; the model and camera need them.
        Gestures.Enabled = true;

        defaultShadowDistance = QualitySettings.ShadowDistance;
        QualitySettings.ShadowDistance = SceneShadowDistance;

        Subscribe<DinoSelectedEvent>(e => OnItemSelect(e.DinoType));
        StartRoutine(SelectAtStart());
    }

    private static void Wire(Transform? button, Action action, string path)
    {
        if (button?.GameObject.GetComponent<Button>() is { } b) b.OnClick.AddListener(action);
        else Log.Warn($"The blueprint viewer has no button '{path}'");
    }

    /// <summary>Shows the second entry of the collection for a moment, then the first machine won.</summary>
    private IEnumerator SelectAtStart()
    {
        yield return new WaitForSeconds(0.1f);
        List<DinoCollection> collection = DinoCollectionManager.Instance.Collection;
        // A collection of one entry has no second one to show.
        if (collection.Count >= 2) Publish(new DinoSelectedEvent(collection[1].dinoType));
        yield return new WaitForSeconds(1f);
        Publish(new DinoSelectedEvent(FirstUnlocked()));
    }

    /// <summary>The first machine of the collection that is won; Magnor when none is.</summary>
    public static DinoType FirstUnlocked()
    {
        foreach (DinoCollection entry in DinoCollectionManager.Instance.Collection)
            if (!entry.isLocked) return entry.dinoType;
        return DinoType.Magnor;
    }

    public void OnItemSelect(DinoType type) => InitBluePrint(type);

    public void OnMove() => IsMove = !IsMove;

    public void InitBluePrint(DinoType type)
    {
        DinoBluePrint? shown = dinos.Count > 0 ? dinos[0] : null;
        if (shown is not null && shown.dino == type) return;
        shown?.StopSounds([DinoBluePrint.IdleSound, DinoBluePrint.MoveSound, .. DinoBluePrint.ActionSounds]);
        IsMove = false;

        DinoBluePrint? model = dinos.Find(d => d.dino == type);
        if (model is not null)
        {
            BluePrintDino = model;
            model.GameObject.SetActive(true);
            shown?.GameObject.SetActive(false);
            dinos.Remove(model);
            dinos.Insert(0, model);
            model.ResetModel();
        }
        else
        {
            model = LoadModel(type);
            if (model is null) return;
            shown?.GameObject.SetActive(false);
            if (dinos.Count >= dinoCacheNum)
            {
                DinoBluePrint oldest = dinos[^1];
                dinos.RemoveAt(dinos.Count - 1);
                DestroyImmediate(oldest.GameObject);
            }
            BluePrintDino = model;
            dinos.Insert(0, model);
        }

        if (model.dinoCollider is { } frame) QualitySettings.ShadowDistance = 3f * frame.Bounds.Size.Z;
        BluePrintCamera.Instance?.InitCamera(model, 0f);
    }

    /// <summary>A fresh model of the machine under the models' parent; none (logged) when its template is missing or is no model.</summary>
    private DinoBluePrint? LoadModel(DinoType type)
    {
        string path = TemplatePath(type);
        GameObject? template = Engine.Assets.Resources.Load<GameObject>(path);
        if (template is null)
        {
            Log.Error($"The blueprint template '{path}' is missing; the viewer keeps the model it shows");
            return null;
        }
        GameObject copy = Instantiate(template, volkrandParent);
        copy.SetActive(true);
        if (copy.GetComponent<DinoBluePrint>() is { } model) return model;
        Log.Error($"The blueprint template '{path}' has no {nameof(DinoBluePrint)}; the viewer keeps the model it shows");
        DestroyImmediate(copy);
        return null;
    }

    /// <summary>Back to where the player came from: the volcano level when that is the saved starting level, else the hub.</summary>
    public void OnBack()
    {
        QualitySettings.ShadowDistance = defaultShadowDistance;
        SceneChange.Run(LoadingPanel, SceneSystem, BackTarget(), FinishedLog);
    }

    public static string BackTarget() =>
        PlayerNotes.OpenNote(PlayerNoteName.LevelsData).GetInt("StartingLevel") != 0 ? LaunchScenes.Volcano : LaunchScenes.Overview;
}
