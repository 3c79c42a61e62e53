using System.Numerics;

namespace Volkrand;

/// <summary>
/// On Magnor's throw-direction object: turns its forward axis, just before a throw, onto the arc that brings a
/// large rock from where it leaves his jaws down on the landing place in Plowbert's yard. Where he bit the rock
/// decides where it leaves him, so a direction fixed once would carry each rock somewhere else.
/// </summary>
public sealed class RockThrowAim : Behaviour
{
    /// <summary>Where a thrown rock's centre should come down.</summary>
    public Vector3 m_Landing;

    /// <summary>The speed the throw's impulse gives a large rock.</summary>
    public float m_Speed = MagnorRock.m_ThrowForce / RockContent.LargeMass;

    /// <summary>Points the forward axis along the throw from <paramref name="release"/>.</summary>
    public void AimFrom(Vector3 release) =>
        Transform.Rotation = Quat.LookRotation(ThrowAim.Direction(release, m_Landing, m_Speed, -Physics.Gravity.Y), Vec.Up);
}
