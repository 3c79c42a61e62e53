using System.Numerics;

namespace Volkrand;

/// <summary>Trails a target smoothly, keeping the offset it had at the first frame; the "Player" object when none is set.</summary>
public sealed class FollowCamera : Behaviour
{
    public const string PlayerTag = "Player";

    public Transform? target;
    public float smooth = 3f;
    public Vector3 space;
    public Vector3 currentVelocity;

    protected override void Start()
    {
        if (target is null) target = GameObject.FindWithTag(PlayerTag)?.Transform;
        if (Alive(target)) space = Transform.Position - target!.Position;
    }

    protected override void LateUpdate() => FollowTarget(Time.DeltaTime);

    public void FollowTarget(float deltaTime)
    {
        if (deltaTime <= 0f || !Alive(target)) return;
        Transform.Position = Vec.SmoothDamp(Transform.Position, target!.Position + space, ref currentVelocity, smooth * deltaTime, deltaTime);
    }
}
