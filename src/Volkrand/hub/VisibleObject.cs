/*
 * Feeds one method, Display, from one of two sources that visibleDependOn picks. In OverviewCamera
 * mode OnEnable subscribes to flights, and the two flight handlers test an area against
 * VisibleScenes. In Renderer mode Start calls CreateStander, which gives each measurable target a
 * box carrying a second VisibleObject, and that one's visibility callbacks drive the target.
 * _isReal separates the two roles: true on the object that builds boxes, false on a box, which
 * must not build more.
 */
using System.Numerics;

namespace Volkrand;

/// <summary>
/// Switches a list of objects on and off: by the camera's area (shown only in the areas listed, switched at a
/// flight's start or end), or by whether an invisible proxy box of each target's size is on screen.
/// </summary>
public class VisibleObject : Behaviour, IVisibilityHandler
{
    public enum VisibleDependOn
    {
        Renderer = 0,
        OverviewCamera = 1,
    }

    public VisibleDependOn visibleDependOn = VisibleDependOn.OverviewCamera;
    public bool _inverse;
    /// <summary>
    /// True hides at a flight's start and shows on completion; false shows at the start and hides
    /// on completion. Flying between a listed and an unlisted area, a target is therefore visible
    /// during the flight with false and hidden with true.
    /// </summary>
    public bool _displayOnStart;
    public List<OverviewCamera.SceneStatus> visibleScenes = new();
    public List<GameObject?> targets = new();
    public Action? VisibleEvent;
    public Action? InvisibleEvent;
    private List<OverviewCamera.SceneStatus>? inverseVisibleScenes;
    public List<GameObject> standers = new();
    public bool _isReal = true;

    public bool inverse
    {
        get => _inverse;
        set => _inverse = value;
    }

    public bool displayOnStart
    {
        get => _displayOnStart;
        set => _displayOnStart = value;
    }

    public bool isReal
    {
        get => _isReal;
        set => _isReal = value;
    }

    /// <summary>The areas listed, or with <see cref="inverse"/> every other area (built once and kept).</summary>
    public IReadOnlyList<OverviewCamera.SceneStatus> VisibleScenes => _inverse ? Inverse() : visibleScenes;

    protected override void OnEnable()
    {
        if (visibleDependOn != VisibleDependOn.OverviewCamera) return;
        OverviewCamera.HearFlightsWhileEnabled(this, On_SwitchSceneStart, On_SwitchSceneCompleted);
    }

    protected override void Start()
    {
        if (visibleDependOn == VisibleDependOn.OverviewCamera)
        {
            // Start can hide but does not show: targets listed for the overview keep the active
            // state they have.
            if (!VisibleScenes.Contains(OverviewCamera.SceneStatus.Overview)) Display(false);
        }
        else if (_isReal && standers.Count == 0)
        {
            CreateStander();
        }
    }

    /// <summary>
    /// Raises its event on each call, even when the targets already have that state, so listeners
    /// must bear repeats.
    /// </summary>
    public void Display(bool b)
    {
        foreach (GameObject? target in targets)
            if (target is not null && Alive(target)) target.SetActive(b);
        if (b) VisibleEvent?.Invoke();
        else InvisibleEvent?.Invoke();
    }

    /// <summary>
    /// Covers the whole enum, so None is included unless listed. Fill visibleScenes before the
    /// first call; later changes do not reach the kept list.
    /// </summary>
    public List<OverviewCamera.SceneStatus> Inverse() =>
        inverseVisibleScenes ??= Enum.GetValues<OverviewCamera.SceneStatus>().Where(s => !visibleScenes.Contains(s)).ToList();

    public void On_SwitchSceneStart(OverviewCamera.SceneStatus current, OverviewCamera.SceneStatus target)
    {
        bool listed = VisibleScenes.Contains(target);
        if (_displayOnStart && !listed) Display(false);
        else if (!_displayOnStart && listed) Display(true);
    }

    public void On_SwitchSceneCompleted(OverviewCamera.SceneStatus current)
    {
        bool listed = VisibleScenes.Contains(current);
        if (_displayOnStart && listed) Display(true);
        else if (!_displayOnStart && !listed) Display(false);
    }

    /// <summary>One invisible box per target, at the target's renderer bounds, whose own visibility switches the target.</summary>
    public void CreateStander()
    {
        foreach (GameObject? target in targets)
        {
            if (target is null || !Alive(target)) continue;
            if (target.GetComponentInChildren<Renderer>(true) is not { } renderer)
            {
                Log.Warn($"VisibleObject \"{Name}\": target \"{target.Name}\" has no renderer to measure; it is not switched by visibility");
                continue;
            }
            Bounds bounds = renderer.Bounds;
            var box = new GameObject(target.Name + " Stander");
            // Kept inactive until the proxy is set up: a new VisibleObject starts in
            // OverviewCamera mode, and enabling it then would subscribe it to flights.
            box.SetActive(false);
            box.Transform.Position = bounds.Center;
            box.Transform.Rotation = target.Transform.Rotation;
            // The box is not parented to the target; as its child it would go inactive with it and
            // could not report becoming visible again.
            box.Transform.LocalScale = bounds.Size;
            box.AddComponent<MeshFilter>().SharedMesh = StanderMesh;
            MeshRenderer mr = box.AddComponent<MeshRenderer>();
            mr.CastShadows = false;
            mr.ReceiveShadows = false;
            mr.SharedMaterials = [];
            VisibleObject proxy = box.AddComponent<VisibleObject>();
            proxy.visibleDependOn = VisibleDependOn.Renderer;
            proxy.targets = [target];
            proxy._isReal = false;
            standers.Add(box);
            box.SetActive(true);
        }
    }

    /// <summary>
    /// A real object ignores both callbacks, so its own renderer does not switch its targets.
    /// </summary>
    public void OnBecameVisible()
    {
        if (visibleDependOn == VisibleDependOn.Renderer && !_isReal) Display(true);
    }

    public void OnBecameInvisible()
    {
        if (visibleDependOn == VisibleDependOn.Renderer && !_isReal) Display(false);
    }

    private static readonly Mesh StanderMesh = MeshBuilder.Box(Vector3.One);
}
