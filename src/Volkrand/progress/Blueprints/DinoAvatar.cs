using R3;

namespace Volkrand;

/// <summary>
/// One machine's button in the viewer's strip: its picture, or a grey one under a padlock while the machine is
/// locked, and a highlight while its model is shown. Touching an unlocked avatar shows that machine.
/// </summary>
public sealed class DinoAvatar : ComponentBase
{
    public const string IconName = "Icon", IconGreyName = "IconGrey", LockName = "Lock", SelectName = "BackgroundSelect";

    public DinoType dinoType;
    public GameObject? icon;
    public GameObject? iconGrey;
    private bool isLocked;

    public bool IsLocked
    {
        get => isLocked;
        set
        {
            isLocked = value;
            LockUnLock();
        }
    }

    protected override void Start()
    {
        icon = Transform.Find(IconName)?.GameObject;
        iconGrey = Transform.Find(IconGreyName)?.GameObject;
        IsLocked = LockStateOf(dinoType);
        if (GetComponent<Button>() is { } button) button.OnClick.AddListener(OnClick);
        BluePrintSceneManager.Instance?.dinoReactiveProperty
            .Where(m => m is not null)
            .Subscribe(m => OnItemSelect(m!))
            .AddTo(this);
    }

    /// <summary>The lock state of the collection's first entry of the type; unlocked when the collection has none.</summary>
    public static bool LockStateOf(DinoType type)
    {
        foreach (DinoCollection entry in DinoCollectionManager.Instance.Collection)
            if (entry.dinoType == type) return entry.isLocked;
        return false;
    }

    public void LockUnLock()
    {
        Transform.Find(LockName)?.GameObject.SetActive(isLocked);
        iconGrey?.SetActive(isLocked);
        icon?.SetActive(!isLocked);
    }

    public void OnItemSelect(DinoBluePrint model) => Transform.Find(SelectName)?.GameObject.SetActive(model.dino == dinoType);

    public void OnClick()
    {
        if (isLocked) return;
        Publish(new DinoSelectedEvent(dinoType));
        UIAudio.PlayUIClick();
    }
}
