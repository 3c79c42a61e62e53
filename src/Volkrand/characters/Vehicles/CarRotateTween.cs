using System.Numerics;

namespace Volkrand;

/// <summary>
/// Turns a frozen vehicle by tween to face a point or to turn its back to it, optionally sliding it onto a second
/// point meanwhile. Sits on the vehicle object beside its <see cref="CarMove"/> and tweens that object.
/// </summary>
public sealed class CarRotateTween : Behaviour
{
    public delegate void OnRotateEndHandle();

    public enum LookDirection { Forward = 0, Back = 1 }

    public const string MovePositionTween = "MovePosition";

    private bool m_IsTurning;
    private readonly float m_Time = 1f;
    private readonly Ease m_EaseType = Ease.InOutQuad;

    public event OnRotateEndHandle? eventOnRotateEnd;

    public bool IsTurning => m_IsTurning;

    /// <summary>Faces <paramref name="target"/>, or with Back turns the rear to it, about the vehicle's own position.</summary>
    public void Rotate(Vector3 target, LookDirection direction)
    {
        Begin();
        Vector3 position = Transform.Position;
        if (direction == LookDirection.Back) target = position + (position - target);
        Transform.LookTo(new Vector3(target.X, position.Y, target.Z), m_Time, yawOnly: true)
            .SetEase(m_EaseType).OnComplete(this, nameof(RotateCallback));
    }

    /// <summary>
    /// Slides onto <paramref name="move"/> in 0.9 s while turning so that the heading ends along move→target
    /// (Forward) or target→move (Back: the rear toward the target).
    /// </summary>
    public void Rotate(Vector3 target, LookDirection direction, Vector3 move)
    {
        Begin();
        Vector3 look = direction switch
        {
            LookDirection.Forward => target + (target - move).Normalized() * 100f,
            LookDirection.Back => move + (move - target).Normalized() * 100f,
            _ => target,
        };
        float height = Transform.Position.Y;
        Transform.MoveTo(new Vector3(move.X, height, move.Z), m_Time - 0.1f).SetId(MovePositionTween).SetEase(m_EaseType);
        Transform.LookTo(new Vector3(look.X, height, look.Z), m_Time, yawOnly: true)
            .SetEase(m_EaseType).OnComplete(this, nameof(RotateCallback));
    }

    private void Begin()
    {
        Transform.KillTweens();
        GetComponent<CarMove>()?.SetAllWheelSteerAngle(0f, true);
        m_IsTurning = true;
    }

    private void RotateCallback()
    {
        m_IsTurning = false;
        eventOnRotateEnd?.Invoke();
    }
}
