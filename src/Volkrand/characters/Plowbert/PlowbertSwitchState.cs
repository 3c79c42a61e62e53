namespace Volkrand;

/// <summary>
/// The mode button in Plowbert's area: the up picture while he drives, the down picture while he pushes. A click,
/// or a tap on Plowbert himself, switches the mode and keeps the picture in step.
/// </summary>
public sealed class PlowbertSwitchState : Behaviour
{
    private static readonly SingletonSlot<PlowbertSwitchState> Slot = new();

    public Sprite? m_UpSprite;
    public Sprite? m_DownSprite;
    private Button? m_Button;
    private bool m_UpStateFlag = true;

    public static PlowbertSwitchState? Instance => Slot.Instance;

    /// <summary>True while the button shows the up picture: drive mode.</summary>
    public bool UpStateFlag => m_UpStateFlag;

    protected override void Awake() => Slot.Register(this);

    protected override void Start()
    {
        m_Button = GetComponent<Button>();
        m_Button?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy()
    {
        m_Button?.OnClick.RemoveListener(OnClick);
        Slot.Unregister(this);
    }

    public void OnClick() => SwitchState();

    public void SwitchState()
    {
        m_UpStateFlag = !m_UpStateFlag;
        if (GetComponent<Image>() is { } image) image.Sprite = m_UpStateFlag ? m_UpSprite : m_DownSprite;
        PlowbertManager.Instance?.SwitchState();
    }
}
