namespace Volkrand;

/// <summary>Marks Pebbit's vehicle model.</summary>
public sealed class Pebbit : Behaviour;
