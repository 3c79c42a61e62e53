namespace Volkrand;

/// <summary>Marks an object that animator states look up; it does nothing itself.</summary>
public sealed class StateMachineLink : Behaviour;
