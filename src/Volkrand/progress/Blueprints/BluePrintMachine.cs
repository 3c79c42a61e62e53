namespace Volkrand;

/// <summary>
/// One collectable machine as the blueprint viewer shows it: how its model is built, how it moves, its colour on
/// the avatar, and how close and how steeply the camera may look at it.
/// </summary>
public sealed record BluePrintMachine(
    DinoType Type,
    Func<Transform?, int, GameObject> BuildModel,
    MovementType Movement,
    Color Colour,
    float ZoomIn = 8f,
    float ZoomOut = 10f,
    float MinPitch = -10f,
    float MaxPitch = 70f)
{
    /// <summary>The first part of the model's sound events ("magnor/idleBP").</summary>
    public string SoundPrefix => SoundBank.BlueprintPrefixes[(int)Type];
}

/// <summary>
/// Part motion a machine adds while it moves in the viewer: wheels rolling, legs stepping, a rotor spinning. A
/// machine that moves its whole rig itself (a flight) keys the rig's own curves, and those are then left alone.
/// </summary>
public interface IBluePrintDrive
{
    /// <summary>Seconds of one loop of the move.</summary>
    float MoveSeconds { get; }

    void Drive(AnimationClip clip, HeroRig rig);
}
