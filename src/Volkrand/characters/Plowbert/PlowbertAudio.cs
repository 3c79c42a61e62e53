/*
 * Plays and stops one named sound event through GameAudio; the caller's value is set on the event
 * right after its start and passed on as given, so callers choose its range.
 */
namespace Volkrand;

/// <summary>Plowbert's rumble against a boulder, louder with the knock.</summary>
public static class PlowbertAudio
{
    public const string BoulderCollisionEvent = "plowbert/boulderCollision";
    public const string BoulderCollisionParameter = "boulderCollisionAudio";

    public static void PlayBoulderCollision(float value)
    {
        GameAudio.Instance.Play(BoulderCollisionEvent);
        GameAudio.Instance.SetParameter(BoulderCollisionEvent, BoulderCollisionParameter, value);
    }

    public static void StopBoulderCollisione() => GameAudio.Instance.Stop(BoulderCollisionEvent);
}
