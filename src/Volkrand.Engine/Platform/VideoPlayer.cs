namespace Volkrand.Engine.Platform;

/// <summary>A video the game may play: its length, the title its card shows, and the picture drawn instead of the card when it has one.</summary>
public sealed record VideoClipInfo(string Name, float Seconds, string Title, IVideoPicture? Picture = null);

/// <summary>
/// A film made in code: drawn every frame into the clip's picture rect, which is fitted to the screen with its
/// shape kept, over a screen filled with the film's own background colour.
/// </summary>
public interface IVideoPicture
{
    Color Background { get; }

    /// <summary>Called once when a showing starts (its sound, say).</summary>
    void Started();

    /// <summary>Draws the frame at <paramref name="seconds"/> into <paramref name="picture"/> (screen pixels, y up).</summary>
    void Paint(IUiPainter painter, Rect picture, float seconds, float length);
}

/// <summary>
/// Full-screen videos. We ship no films: a video shows its title card on black for the clip's length, or the
/// picture the game made for it.
/// Playback holds the game (no game time passes) until it ends or a tap cancels it.
/// </summary>
public static class VideoPlayer
{
    private static readonly Dictionary<string, VideoClipInfo> Clips = new(StringComparer.OrdinalIgnoreCase);

    static VideoPlayer() => StaticResets.Register(() =>
    {
        Clips.Clear();
        Current = null;
    });

    /// <summary>The playback showing now, or null.</summary>
    public static VideoPlayback? Current { get; private set; }

    /// <summary>Registers a clip by file name; the extension does not matter ("intro.mov" and "intro.mp4" are one clip).</summary>
    public static void RegisterClip(string fileName, float seconds, string? title = null, IVideoPicture? picture = null)
    {
        string key = Key(fileName);
        Clips[key] = new VideoClipInfo(key, float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f, title ?? key, picture);
    }

    public static VideoClipInfo? FindClip(string fileName) => Clips.GetValueOrDefault(Key(fileName));

    /// <summary>
    /// Plays a clip full screen. Yield the result from a routine to go on when it is over. An unknown clip
    /// is logged and ends at once, so the caller is never left waiting.
    /// </summary>
    public static VideoPlayback PlayFullScreen(string fileName, bool cancelOnTouch = true)
    {
        Current?.Cancel();
        VideoClipInfo? clip = FindClip(fileName);
        if (clip is null) Log.Warn($"Video '{fileName}' is not known; it is skipped");
        World world = World.Current;
        world.GetSystem<VideoCardSystem>();
        var playback = new VideoPlayback(world, clip ?? new VideoClipInfo(Key(fileName), 0f, ""), cancelOnTouch);
        if (playback.IsPlaying)
        {
            Current = playback;
            world.Hold.Begin(playback);
            playback.Clip.Picture?.Started();
        }
        return playback;
    }

    internal static void Ended(VideoPlayback p)
    {
        if (Current == p) Current = null;
    }

    private static string Key(string fileName)
    {
        string name = Path.GetFileName(fileName.Replace('\\', '/'));
        int dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }
}

/// <summary>One showing of a video. It is a wait: a routine that yields it resumes once it is over.</summary>
public sealed class VideoPlayback : CustomYieldInstruction, IFrameHolder
{
    private readonly World _world;

    internal VideoPlayback(World world, VideoClipInfo clip, bool cancelOnTouch)
    {
        _world = world;
        Clip = clip;
        CancelOnTouch = cancelOnTouch;
        IsPlaying = clip.Seconds > 0f;
    }

    public VideoClipInfo Clip { get; }
    public bool CancelOnTouch { get; }
    public bool IsPlaying { get; private set; }
    public bool WasCancelled { get; private set; }
    public float Elapsed { get; private set; }

    /// <summary>Always full screen, the picture fitted inside.</summary>
    public bool FullScreen => true;

    public override bool KeepWaiting => IsPlaying;

    /// <summary>Raised once, when the video ends or is cancelled.</summary>
    public event Action? Finished;

    public void Cancel()
    {
        if (!IsPlaying) return;
        WasCancelled = true;
        End();
    }

    void IFrameHolder.HeldFrame(float realSeconds)
    {
        if (CancelOnTouch && Pointers.PrimaryPressedThisFrame)
        {
            Cancel();
            return;
        }
        Elapsed += realSeconds;
        if (Elapsed >= Clip.Seconds - 1e-4f) End();
    }

    private void End()
    {
        IsPlaying = false;
        _world.Hold.End(this);
        VideoPlayer.Ended(this);
        Finished?.Invoke();
    }
}
