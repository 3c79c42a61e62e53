namespace Volkrand;

/// <summary>
/// Maps the device's back key onto a UI button: the key going down shows the pressed look, and letting it go
/// restores the look and clicks the button. Only a button the player could tap takes the key: active, interactable,
/// on enabled canvases, and not while a tutorial leads the player.
/// </summary>
public sealed class BackButton : Behaviour
{
    public Button? button;
    public bool usedOnClick = true;
    public event Action? EscapeDown;
    public event Action? EscapeUp;
    public Color normalColor = Color.White;
    public Color pressedColor = Color.White;
    public Sprite? normalSprite;
    public Sprite? pressedSprite;
    private bool m_Down;

    protected override void Start()
    {
        button ??= GetComponent<Button>();
        if (button is null)
        {
            Log.Warn($"BackButton on '{Name}' has no button; the back key does nothing here");
            Enabled = false;
            return;
        }
        if (button.Transition == SelectionTransition.SpriteSwap)
        {
            normalSprite = button.Image?.Sprite;
            pressedSprite = button.SpriteState.PressedSprite;
        }
        else if (button.Transition == SelectionTransition.ColorTint)
        {
            normalColor = button.Colors.NormalColor;
            pressedColor = button.Colors.PressedColor;
        }
    }

    protected override void Update()
    {
        if (MiniSceneFader.Instance is { isIgnoreRaycast: true }) return;
        if (Pointers.BackPressed && !m_Down && CanPress()) BackDown();
        // A key tapped within one frame goes down and up in the same frame.
        if (Pointers.BackReleased && m_Down) BackUp();
    }

    /// <summary>True when a tap could reach the button now.</summary>
    public bool CanPress()
    {
        if (!Alive(button) || !button!.IsActiveAndEnabled || !button.IsInteractable()) return false;
        if (TutorialManager.IsRunning) return false;
        for (Transform? t = button.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: false }) return false;
        return true;
    }

    private void BackDown()
    {
        m_Down = true;
        if (button?.Image is { } image)
        {
            if (pressedSprite is not null) image.Sprite = pressedSprite;
            else image.Color = pressedColor;
        }
        EscapeDown?.Invoke();
    }

    private void BackUp()
    {
        m_Down = false;
        if (button?.Image is { } image)
        {
            if (normalSprite is not null) image.Sprite = normalSprite;
            else image.Color = normalColor;
        }
        if (usedOnClick && CanPress()) button!.OnClick.Invoke();
        EscapeUp?.Invoke();
    }
}
