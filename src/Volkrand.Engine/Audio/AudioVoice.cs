using System.Numerics;

namespace Volkrand.Engine.Audio;

/// <summary>How a voice is placed: it follows a transform and fades with distance from the listener.</summary>
public readonly record struct SpatialSettings(Transform Follow, float MinDistance, float MaxDistance, float Blend = 1f);

/// <summary>
/// One sounding clip, owned by whoever started it (an event instance or an audio source). The owner sets its
/// volume and pitch; the audio system adds the mixer, distance and pan and passes the result to the backend.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(int backendId, string clip, bool loop, AudioCategory category, SpatialSettings? spatial)
    {
        BackendId = backendId;
        Clip = clip;
        Loop = loop;
        Category = category;
        Spatial = spatial;
    }

    internal int BackendId { get; }
    public string Clip { get; }
    public bool Loop { get; }
    public AudioCategory Category { get; }
    public SpatialSettings? Spatial { get; }

    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Paused { get; internal set; }

    /// <summary>True once the clip ended, the voice was stopped, or the object it followed was destroyed.</summary>
    public bool Finished { get; internal set; }

    /// <summary>Volume after mixer and distance, and pan, as last sent to the backend.</summary>
    public float OutputVolume { get; internal set; }
    public float OutputPan { get; internal set; }

    /// <summary>Distance gain and pan of a point heard from a listener: full inside <paramref name="min"/>, silent beyond <paramref name="max"/>, linear between.</summary>
    public static (float gain, float pan) Place(Vector3 source, Vector3 listener, Vector3 listenerRight, float min, float max)
    {
        Vector3 d = source - listener;
        float dist = d.Length();
        float gain = dist <= min ? 1f : dist >= max ? 0f : 1f - (dist - min) / MathF.Max(1e-4f, max - min);
        float pan = dist < 1e-4f ? 0f : Math.Clamp(Vector3.Dot(d / dist, listenerRight), -1f, 1f);
        return (gain, pan);
    }
}
