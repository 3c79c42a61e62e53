using R3;

namespace Volkrand;

/// <summary>What Magnor is doing.</summary>
public enum MagnorState
{
    Idle = 0,
    Hitting = 1,
    Biting = 2,
    Throwing = 3,
}

/// <summary>Magnor's observable state, kept on his model; a new subscriber hears the current value first.</summary>
public sealed class MagnorStateReactiveProperty : ReactiveProperty<MagnorState>
{
    public MagnorStateReactiveProperty() : base(MagnorState.Idle) { }

    public MagnorStateReactiveProperty(MagnorState initialValue) : base(initialValue) { }
}
