using Volkrand.Engine;

namespace Volkrand;

/// <summary>Marks a medium rock of Plowbert's that has not yet been delivered onto the main island.</summary>
public class PlowbertMedRock : Behaviour
{
}
