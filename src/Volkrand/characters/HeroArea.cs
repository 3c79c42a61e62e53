namespace Volkrand;

/// <summary>What a worker's area scene has built when the worker's own area builder runs: its root, the placed model and the manager, if any.</summary>
public readonly record struct HeroArea(Transform Root, GameObject Model, DinoMgrBase? Manager);
