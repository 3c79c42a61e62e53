using System.Numerics;
using R3;

namespace Volkrand;

/// <summary>
/// The pop menu of one area: it drops in from above when the character has won a title letter (or offers a replay
/// otherwise), shows the letter for at least 1 s, takes a tap to close after that and closes itself after 3 s.
/// Leaving it starts the letter's delivery when that is ready, else flies back to the overview.
/// </summary>
public class DinoPopMenu : PopMenu
{
    public const string ReplayButtonPath = "Display Group/Replay Button";
    public const string LetterImagePath = "Display Group/Letter/Background/CheckMask";
    public const float DropHeight = 1200f;
    public const float SlideTime = 0.5f;
    public const float LetterSeconds = 3f;

    /// <summary>Left of the countdown from which a tap closes the menu.</summary>
    public const float TapClosesBelow = 2f;

    public string dinoName = "";
    public LetterTask? letterTask;
    public Button? replayButton;
    public Image? letterImage;
    public GameObject? letterObj;
    public Vector3 origin;
    public float countdown;

    protected override void Start()
    {
        letterTask = TaskManager.Instance.GetLetterTask();
        replayButton = Transform.Find(ReplayButtonPath)?.GameObject.GetComponent<Button>();
        letterImage = Transform.Find(LetterImagePath)?.GameObject.GetComponent<Image>();
        dinoName = GetComponentInChildren<HighestStar>(true)?.dinoName ?? dinoName;
        origin = MenuPosition;
        letterObj = letterImage?.Transform.Parent?.Parent?.GameObject;
        IsOn.Subscribe(OnIsOn).AddTo(this);
        Result.Subscribe(OnResult).AddTo(this);
        base.Start();
    }

    protected override void Update()
    {
        if (letterObj is null || !letterObj.ActiveSelf || countdown <= 0f) return;
        countdown -= Time.DeltaTime;
        if (countdown <= TapClosesBelow && countdown > 0f && Pointers.PrimaryPressedThisFrame)
        {
            UIAudio.PlayUIClick();
            Cancel();
            return;
        }
        if (countdown <= 0f) Cancel();
    }

    public override void Cancel()
    {
        base.Cancel();
        countdown = 0f;
    }

    private void OnIsOn(bool on)
    {
        if (!on)
        {
            Tweens.Kill(this);
            letterTask?.PopUpLetterDone(dinoName);
            MenuPosition = origin;
            GameObject.SetActive(false);
            return;
        }
        if (letterTask is not null && letterTask.IsPopUpLetter(dinoName))
        {
            ShowLetter(letterTask.GetLastLetter(dinoName));
            replayButton?.GameObject.SetActive(false);
            letterObj?.SetActive(true);
            countdown = LetterSeconds;
        }
        else
        {
            replayButton?.GameObject.SetActive(true);
            letterObj?.SetActive(false);
            countdown = 0f;
        }
        Tweens.Kill(this);
        MenuPosition = new Vector3(0f, DropHeight, origin.Z);
        GameObject.SetActive(true);
        StarTaskAudio.PlayLetterDown();
        Slide(origin, Ease.OutBack);
    }

    /// <summary>
    /// The menu's local place. On a UI rectangle its anchored position is that place, since the rectangle sets the
    /// local position from it every frame.
    /// </summary>
    public Vector3 MenuPosition
    {
        get => GetComponent<RectTransform>() is { } rect ? new Vector3(rect.AnchoredPosition, Transform.LocalPosition.Z) : Transform.LocalPosition;
        set
        {
            if (GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(value.X, value.Y);
            else Transform.LocalPosition = value;
        }
    }

    private Tweener<Vector3> Slide(Vector3 to, Ease ease) =>
        Tweens.To(() => MenuPosition, v => MenuPosition = v, to, SlideTime).SetEase(ease).SetTarget(this);

    private void ShowLetter(char letter)
    {
        if (letterImage is null) return;
        letterImage.Sprite = DinoSprites.GetLetterSprite(letter);
    }

    private void OnResult(PopMenuResult value)
    {
        if (value is PopMenuResult.OK or PopMenuResult.CANCEL) OnHiddenStart();
    }

    private void OnHiddenStart()
    {
        StarTaskAudio.PlayLetterUp();
        Tweens.Kill(this);
        Slide(new Vector3(0f, -DropHeight, origin.Z), Ease.InBack).OnComplete(OnHiddenComplete);
    }

    private void OnHiddenComplete()
    {
        isOn = false;
        if (CutSceneLetter.Instance is { Ready: true } cutScene) cutScene.ActionStep1();
        else OverviewCamera.Instance?.MoveToDinoScene("Overview", 1f);
    }
}
