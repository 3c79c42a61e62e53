namespace Volkrand.Engine.UI;

public enum SelectionTransition { None, ColorTint, SpriteSwap }

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>Tint colours of the states; the tint multiplies the target graphic's own colour.</summary>
public sealed record ColorBlock
{
    public Color NormalColor { get; init; } = Color.White;
    public Color HighlightedColor { get; init; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; init; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; init; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float ColorMultiplier { get; init; } = 1f;
    public float FadeDuration { get; init; } = 0.1f;

    public static ColorBlock Default { get; } = new();
}

/// <summary>Sprites of the states for sprite swap; a missing one shows the normal sprite.</summary>
public sealed record SpriteState
{
    public Sprite? HighlightedSprite { get; init; }
    public Sprite? PressedSprite { get; init; }
    public Sprite? DisabledSprite { get; init; }
}

/// <summary>The base of controls: interactable, its state from the pointer, shown by tint or sprite swap on a target graphic.</summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [SerializeField] private bool _interactable = true;
    private bool _pressed, _inside;
    private SelectionState _shown = SelectionState.Normal;
    private Sprite? _normalSprite;
    private bool _swapped;

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;
    public Graphic? TargetGraphic { get; set; }
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public SpriteState SpriteState { get; set; } = new();

    public Image? Image
    {
        get => TargetGraphic as Image;
        set => TargetGraphic = value;
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            RefreshState(true);
        }
    }

    /// <summary>Interactable itself and not held off by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(Transform);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled : _pressed && _inside ? SelectionState.Pressed : _inside ? SelectionState.Highlighted : SelectionState.Normal;

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        World.Current.GetSystem<UiSystem>().Register(this);
    }

    protected internal override void OnEnable() => RefreshState(true);

    protected internal override void OnDisable()
    {
        _pressed = _inside = false;
        RefreshState(true);
    }

    protected internal override void OnDestroy() => World.Current.GetSystem<UiSystem>().Unregister(this);

    public virtual void OnPointerDown(PointerEventData e)
    {
        _pressed = true;
        _inside = true;
        RefreshState(false);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        _pressed = false;
        RefreshState(false);
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        _inside = true;
        RefreshState(false);
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        _inside = false;
        RefreshState(false);
    }

    /// <summary>Shows the current state when it changed (groups switch interaction without telling the control).</summary>
    internal void RefreshState(bool instant)
    {
        SelectionState s = CurrentState;
        if (s == _shown && !instant) return;
        _shown = s;
        ShowState(s, instant);
    }

    protected virtual void ShowState(SelectionState state, bool instant)
    {
        switch (Transition)
        {
            case SelectionTransition.ColorTint:
                Color c = state switch
                {
                    SelectionState.Highlighted => Colors.HighlightedColor,
                    SelectionState.Pressed => Colors.PressedColor,
                    SelectionState.Disabled => Colors.DisabledColor,
                    _ => Colors.NormalColor,
                } * Colors.ColorMultiplier;
                TargetGraphic?.CrossFadeColor(c, instant ? 0f : Colors.FadeDuration, true, true);
                break;
            case SelectionTransition.SpriteSwap when Image is { } image:
                Sprite? swap = state switch
                {
                    SelectionState.Highlighted => SpriteState.HighlightedSprite,
                    SelectionState.Pressed => SpriteState.PressedSprite,
                    SelectionState.Disabled => SpriteState.DisabledSprite,
                    _ => null,
                };
                if (!_swapped) _normalSprite = image.Sprite;
                if (swap is null)
                {
                    if (_swapped) image.Sprite = _normalSprite;
                    _swapped = false;
                }
                else
                {
                    image.Sprite = swap;
                    _swapped = true;
                }
                break;
        }
    }
}

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released on it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData e) => Press();

    /// <summary>Clicks from code, obeying the same interactable rules as a finger.</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable()) OnClick.Invoke();
    }
}

/// <summary>An on/off control; in a group, turning one on turns the others off.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool _isOn;
    [SerializeField] private ToggleGroup? _group;

    /// <summary>The checkmark, shown while on.</summary>
    public Graphic? Graphic { get; set; }
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    /// <summary>The group this toggle is in; null detaches it.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (value is null) return;
            value.RegisterToggle(this);
            if (_isOn) value.NotifyToggleOn(this);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowCheck();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // The last toggle on in a group that cannot be switched off stays on.
        if (!value && _group is { AllowSwitchOff: false } g && g.OnlyOn(this)) return;
        _isOn = value;
        if (value) _group?.NotifyToggleOn(this, notify);
        ShowCheck();
        if (notify) OnValueChanged.Invoke(value);
    }

    internal void ForceOff(bool notify)
    {
        if (!_isOn) return;
        _isOn = false;
        ShowCheck();
        if (notify) OnValueChanged.Invoke(false);
    }

    private void ShowCheck() => Graphic?.CrossFadeAlpha(_isOn ? 1f : 0f, 0f, true);
}

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> false, exactly one once any is on.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public void RegisterToggle(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    public void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    public void NotifyToggleOn(Toggle on, bool sendCallback = true)
    {
        foreach (Toggle t in _toggles.ToArray())
            if (t != on) t.ForceOff(sendCallback);
    }

    internal bool OnlyOn(Toggle t) => t.IsOn && _toggles.All(o => o == t || !o.IsOn);

    public bool AnyTogglesOn() => _toggles.Any(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        foreach (Toggle t in _toggles.ToArray()) t.ForceOff(sendCallback);
    }

    /// <summary>A group that cannot be empty turns its first toggle on if none is.</summary>
    protected internal override void Start()
    {
        if (!AllowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0) _toggles[0].IsOn = true;
    }
}
