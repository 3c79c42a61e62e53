/*
 * A collider whose shape is the same centred capsule whatever the scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
namespace Volkrand.Engine;

public sealed class CharacterController : Collider
{
    /// <summary>
    /// Length excludes the round caps, so total height is 1 + 2 * 0.5 = 2.
    /// </summary>
    internal override RigidBodyShape BuildShape(Vector3 scale, out Vector3 offset) { offset = default; return new CapsuleShape(0.5f, 1f); }
    public override Vector3 ClosestPoint(Vector3 point) => point;
}
