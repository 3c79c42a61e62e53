using System.Numerics;

namespace Volkrand;

/// <summary>Pushes every body touching this surface with a constant world-space force, each physics step (a conveyor).</summary>
public sealed class SurfaceEffector3D : Behaviour, ICollisionHandler
{
    public Vector3 Force;

    public void OnCollisionStay(Collision collision) => collision.Rigidbody?.AddForce(Force, ForceMode.Force);
}
