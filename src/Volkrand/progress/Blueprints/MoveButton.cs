using System.Numerics;
using R3;

namespace Volkrand;

/// <summary>
/// The move toggle's look: one child per way of moving ("Rustgrim", "Track", "Wheel", "Wing"), each with a
/// pressed face "Down" and a bright ("UpBright", moving) and a dark ("UpDark", standing) face. The shown model
/// chooses the child; the toggle chooses the face.
/// </summary>
public sealed class MoveButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const string DownFace = "Down", BrightFace = "UpBright", DarkFace = "UpDark";

    /// <summary>Junkwing flies up and out when it moves, so its frame grows to hold the flight.</summary>
    public static readonly (Vector3 Size, Vector3 Centre) JunkwingFlying = (new Vector3(15f, 4f, 50f), new Vector3(0f, 23f, 0f));
    public static readonly (Vector3 Size, Vector3 Centre) JunkwingStanding = (new Vector3(15f, 4f, 15f), Vector3.Zero);

    public List<GameObject> chirldren = new();
    public int activeChirldIndex = -1;

    private DinoBluePrint? m_Model;

    protected override void Start()
    {
        chirldren.Clear();
        foreach (Transform child in Transform.Children) chirldren.Add(child.GameObject);
        if (BluePrintSceneManager.Instance is not { } viewer) return;
        viewer.dinoReactiveProperty.Subscribe(SetRunModle).AddTo(this);
        viewer.dinoMoveReactiveProperty.Subscribe(SetToggle).AddTo(this);
    }

    public void SetRunModle(DinoBluePrint? model)
    {
        if (model is null) return;
        m_Model = model;
        activeChirldIndex = -1;
        string wanted = model.dinoRunMode.ToString();
        for (int i = 0; i < chirldren.Count; i++)
        {
            // Zipmite has no way of moving to show.
            bool match = model.dino != DinoType.Zipmite && chirldren[i].Name == wanted;
            chirldren[i].SetActive(match);
            if (match) activeChirldIndex = i;
        }
    }

    public void SetToggle(bool moving)
    {
        if (ActiveChild is { } child)
        {
            child.Transform.Find(BrightFace)?.GameObject.SetActive(moving);
            child.Transform.Find(DarkFace)?.GameObject.SetActive(!moving);
        }
        if (m_Model is not { dino: DinoType.Junkwing } junkwing) return;
        if (junkwing.dinoCollider is BoxCollider box)
        {
            (box.Size, box.Center) = moving ? JunkwingFlying : JunkwingStanding;
            BluePrintCamera.Instance?.InitCamera(junkwing, moving ? 0.5f : 1.2f);
        }
        else Log.Warn("Junkwing's blueprint is framed by no box collider; its flight is not framed");
    }

    private GameObject? ActiveChild => activeChirldIndex >= 0 && activeChirldIndex < chirldren.Count ? chirldren[activeChirldIndex] : null;

    public void OnPointerDown(PointerEventData e) => ActiveChild?.Transform.Find(DownFace)?.GameObject.SetActive(true);

    public void OnPointerUp(PointerEventData e) => ActiveChild?.Transform.Find(DownFace)?.GameObject.SetActive(false);
}
