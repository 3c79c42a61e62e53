using Volkrand.Engine;

namespace Volkrand;

/// <summary>
/// Maps the device's back key onto a UI button: the key going down shows the pressed look, and letting it go
/// restores the look and clicks the button. The platform reports only the key's press, so the release
/// follows in the next frame.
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
        if (Pointers.BackPressed && !m_Down) BackDown();
        else if (m_Down && !Pointers.BackPressed) BackUp();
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
        if (usedOnClick && Alive(button)) button!.OnClick.Invoke();
        EscapeUp?.Invoke();
    }
}
