namespace Volkrand;

/// <summary>Marks Plowbert's vehicle model.</summary>
public sealed class Plowbert : Behaviour
{
}
