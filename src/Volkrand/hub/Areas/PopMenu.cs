using R3;

namespace Volkrand;

public enum PopMenuResult { NONE = 0, OK = 1, CANCEL = 2 }

public sealed class PopMenuIsOnReactiveProperty : ReactiveProperty<bool>
{
    public PopMenuIsOnReactiveProperty() : base(false) { }

    public PopMenuIsOnReactiveProperty(bool initialValue) : base(initialValue) { }
}

public sealed class PopMenuResultReactiveProperty : ReactiveProperty<PopMenuResult>
{
    public PopMenuResultReactiveProperty() : base(PopMenuResult.NONE) { }

    public PopMenuResultReactiveProperty(PopMenuResult initialValue) : base(initialValue) { }
}

/// <summary>
/// A menu that slides in when switched on and reports how it was left (OK or CANCEL). Switching it on clears the
/// last result first, so the same answer given twice is heard twice.
/// </summary>
public class PopMenu : Behaviour
{
    public PopMenuIsOnReactiveProperty IsOn = new();
    public PopMenuResultReactiveProperty Result = new();

    public bool isOn
    {
        get => IsOn.Value;
        set
        {
            if (value) Result.Value = PopMenuResult.NONE;
            IsOn.Value = value;
        }
    }

    public PopMenuResult result
    {
        get => Result.Value;
        set => Result.Value = value;
    }

    protected override void OnDisable() => GameObject.SetActive(false);

    protected override void Awake() { }

    protected override void Start() => GameObject.SetActive(IsOn.Value);

    public virtual void Ok() => Result.Value = PopMenuResult.OK;

    public virtual void Cancel() => Result.Value = PopMenuResult.CANCEL;

    protected override void OnDestroy()
    {
        IsOn.Dispose();
        Result.Dispose();
    }
}
