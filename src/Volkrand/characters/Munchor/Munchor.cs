namespace Volkrand;

/// <summary>Marks Munchor's vehicle model.</summary>
public sealed class Munchor : Behaviour
{
}
