namespace Volkrand.Engine.Audio;

/// <summary>
/// Posting without holding the manager: while none exists, posts are dropped, and the first drop of a
/// run is logged.
/// </summary>
public static class AudioEvents
{
    private static bool s_droppedReported;

    static AudioEvents() => StaticResets.Register(() => s_droppedReported = false);

    public static void Post(string eventName, AudioAction action, GameObject? target = null)
    {
        if (Manager(eventName, action) is { } m) m.Post(eventName, action, target);
    }

    public static void Post(string eventName, AudioAction action, string? parameter)
    {
        if (Manager(eventName, action) is { } m) m.Post(eventName, action, parameter);
    }

    private static AudioManager? Manager(string eventName, AudioAction action)
    {
        AudioManager? m = AudioManager.Instance;
        if (m is null && !s_droppedReported)
        {
            s_droppedReported = true;
            Log.Info($"No audio manager yet: '{eventName}' {action} and later posts are dropped until one exists");
        }
        return m;
    }
}
