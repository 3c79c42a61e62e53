/*
 * A behaviour whose step hooks are empty, so stepping it changes nothing.
 */
namespace Volkrand.Engine;

public sealed class WheelCollider : Behaviour
{
    internal void PreStep(float dt) { }
    internal void PostStep(float dt) { }
}
