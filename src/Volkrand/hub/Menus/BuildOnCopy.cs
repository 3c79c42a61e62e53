namespace Volkrand;

/// <summary>
/// Builds a template's UI on each copy as it wakes: sizes, colours, sprites and click lists do not travel
/// with a copy, so the template carries only its builder. Put it first on the object, so the components
/// after it wake with their children in place.
/// </summary>
public sealed class BuildOnCopy : Behaviour
{
    public Action<GameObject>? Build;

    protected override void Awake() => Build?.Invoke(GameObject);
}
