/*
 * Shows a toggle's state by swapping one sprite on its button. SetAudioState finds the button on
 * first use, keeps its pressed and disabled sprites in m_SpriteState, then writes the chosen
 * sprite as both the highlighted and the resting image.
 */
namespace Volkrand;

/// <summary>The bright (on) or dark (muted) look of a music or sound toggle.</summary>
public sealed class AudioButton : Behaviour
{
    public enum State
    {
        Bright = 0,
        Dark = 1,
    }

    public Sprite? m_BrightImage;
    public Sprite? m_DrakImage;
    public Button? m_Button;
    public SpriteState? m_SpriteState;

    public State CurrentState { get; private set; }

    public void SetAudioState(State state)
    {
        if (m_Button is null)
        {
            m_Button = GetComponent<Button>();
            if (m_Button is not null) m_SpriteState = new SpriteState { PressedSprite = m_Button.SpriteState.PressedSprite, DisabledSprite = m_Button.SpriteState.DisabledSprite };
        }
        // Stored before the button check, so CurrentState is right even without a Button.
        CurrentState = state;
        Sprite? sprite = state == State.Dark ? m_DrakImage : m_BrightImage;
        if (m_Button is null) return;
        m_SpriteState = (m_SpriteState ?? new SpriteState()) with { HighlightedSprite = sprite };
        m_Button.SpriteState = m_SpriteState;
        if (m_Button.Image is { } image) image.Sprite = sprite;
    }
}
