namespace Volkrand;

/// <summary>How a blueprint model moves; the names are those of the move button's children.</summary>
public enum MovementType
{
    Rustgrim = 0,
    Track = 1,
    Wheel = 2,
    Wing = 3,
}
