namespace Volkrand;

/// <summary>Published on the event bus to show a machine in the blueprint viewer.</summary>
public sealed record DinoSelectedEvent(DinoType DinoType);
