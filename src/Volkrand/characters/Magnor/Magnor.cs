namespace Volkrand;

/// <summary>Marks Magnor's model, so the tutorial can find him by type.</summary>
public sealed class Magnor : Behaviour
{
}
