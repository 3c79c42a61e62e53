using System.Numerics;
using R3;

namespace Volkrand.Play;

/// <summary>A wait of the scripted player that never held: it names what was waited for.</summary>
public sealed class PlayTimeoutException(string message) : Exception(message);

/// <summary>
/// Plays the real game as a child does, through the mouse: taps on what is on screen, presses and holds, drags,
/// swipes, pinches and the back key, and waits for what the game should do, bounded in game seconds.
/// </summary>
public sealed class Player
{
    /// <summary>How long a quick tap keeps the finger down.</summary>
    public const float TapSeconds = 0.1f;

    public const float DefaultWaitSeconds = 30f;

    private readonly IPlayDriver _driver;

    public Player(IPlayDriver driver, ScriptedMouse mouse)
    {
        _driver = driver;
        Mouse = mouse;
        Pointers.Source = mouse;
    }

    public ScriptedMouse Mouse { get; }

    /// <summary>Game seconds played so far.</summary>
    public float Seconds { get; private set; }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _driver.Step();
            Seconds += _driver.FrameTime;
        }
    }

    public void Wait(float seconds) => Frames(FramesIn(seconds));

    /// <summary>Plays on until <paramref name="condition"/> holds; fails naming <paramref name="what"/> after the bound.</summary>
    public void WaitUntil(Func<bool> condition, string what, float maxSeconds = DefaultWaitSeconds)
    {
        int frames = FramesIn(maxSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return;
            Frames(1);
        }
        if (!condition()) throw new PlayTimeoutException($"Waited {maxSeconds:0.##} s of game time for {what}; it never happened");
    }

    /// <summary>Plays on until a reactive value satisfies <paramref name="wanted"/>.</summary>
    public void WaitFor<T>(ReadOnlyReactiveProperty<T> value, Func<T, bool> wanted, string what, float maxSeconds = DefaultWaitSeconds) =>
        WaitUntil(() => wanted(value.CurrentValue), $"{what} (last {value.CurrentValue})", maxSeconds);

    /// <summary>The active object of that name or path; fails naming it when there is none.</summary>
    public static GameObject Find(string nameOrPath) =>
        GameObject.Find(nameOrPath) ?? throw new InvalidOperationException($"Nothing named \"{nameOrPath}\" is on screen to touch");

    /// <summary>Where an object shows on screen: a UI element's middle, or the middle of what is drawn of it.</summary>
    public static Vector2 ScreenPointOf(GameObject target)
    {
        if (target.GetComponent<RectTransform>() is { } rect)
        {
            Vector3[] c = rect.GetWorldCorners();
            return new Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f);
        }
        IReadOnlyList<Renderer> drawn = target.GetComponentsInChildren<Renderer>();
        Vector3 middle = target.Transform.Position;
        if (drawn.Count > 0)
        {
            Bounds b = drawn[0].Bounds;
            foreach (Renderer r in drawn) b.Encapsulate(r.Bounds);
            middle = b.Center;
        }
        return ScreenPointOf(middle, target.Name);
    }

    /// <summary>Where a world point shows through the main camera; fails when it lies behind the camera or off screen.</summary>
    public static Vector2 ScreenPointOf(Vector3 world, string what = "the point")
    {
        Camera camera = Camera.Main ?? throw new InvalidOperationException("No main camera to see through");
        Vector3 p = camera.WorldToScreenPoint(world);
        if (p.Z <= 0f || p.X < 0f || p.Y < 0f || p.X > Screen.Width || p.Y > Screen.Height)
            throw new InvalidOperationException($"{what} is not on screen (at {p})");
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where on the screen a touch lands on <paramref name="target"/> itself, as a child taps the part of it they see.</summary>
    public static Vector2 VisiblePartOf(GameObject target)
    {
        Vector2 middle = ScreenPointOf(target);
        for (int r = 0; r <= 40; r += 8)
            foreach (Vector2 d in new Vector2[] { new(0f, 0f), new(0f, -1f), new(1f, 0f), new(-1f, 0f), new(0f, 1f) })
                if (Gestures.Pick(middle + d * r) == target) return middle + d * r;
        return middle;
    }

    /// <summary>The screen point a finger holds to drive a vehicle from <paramref name="at"/> along <paramref name="direction"/>.</summary>
    public static Vector2 SteerPoint(Vector3 at, Vector3 direction)
    {
        Camera camera = Camera.Main!;
        var flat = new Vector3(direction.X, 0f, direction.Z);
        Vector3 d = Vector3.Transform(Vector3.Normalize(flat), Quat.AngleAxis(-CarController.ViewYaw(camera.Transform), Vec.Up));
        Vector3 car = camera.WorldToScreenPoint(at);
        // Far enough out that the finger is off his body, where a press is a tap on him.
        Vector2 p = new Vector2(car.X, car.Y) + new Vector2(d.X, d.Z) * 330f;
        return Vector2.Clamp(p, new Vector2(10f), new Vector2(Screen.Width - 10f, Screen.Height - 10f));
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Wait(TapSeconds);
        Release();
        Frames(1);
    }

    public void Tap(GameObject target) => Tap(ScreenPointOf(target));

    public void Tap(string nameOrPath) => Tap(Find(nameOrPath));

    public void Press(Vector2 at)
    {
        Mouse.Position = at;
        Mouse.LeftDown = true;
        Frames(1);
    }

    public void Release()
    {
        Mouse.LeftDown = false;
        Frames(1);
    }

    /// <summary>Presses where a world point shows and keeps the finger on that spot of the screen.</summary>
    public void PressAndHold(Vector3 world, float seconds)
    {
        Press(ScreenPointOf(world));
        Wait(seconds);
    }

    /// <summary>Moves a pressed finger in even steps to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public void MoveTo(Vector2 to, float seconds)
    {
        Vector2 from = Mouse.Position;
        int steps = Math.Max(1, FramesIn(seconds));
        for (int i = 1; i <= steps; i++)
        {
            Mouse.Position = Vector2.Lerp(from, to, i / (float)steps);
            Frames(1);
        }
    }

    public void Drag(Vector2 from, Vector2 to, float seconds = 0.6f)
    {
        Press(from);
        MoveTo(to, seconds);
        Release();
    }

    public void Drag(GameObject from, GameObject to, float seconds = 0.6f) => Drag(ScreenPointOf(from), ScreenPointOf(to), seconds);

    /// <summary>A quick stroke through an object's middle along <paramref name="direction"/>, <paramref name="length"/> pixels long.</summary>
    public void Swipe(GameObject across, Vector2 direction, float length = 300f, float seconds = 0.15f)
    {
        Vector2 middle = ScreenPointOf(across);
        Vector2 half = Vector2.Normalize(direction) * (length / 2f);
        Drag(middle - half, middle + half, seconds);
    }

    /// <summary>Pinches with the wheel at a screen point: positive notches spread the fingers, negative close them.</summary>
    public void Pinch(Vector2 at, float notches)
    {
        Mouse.Position = at;
        int count = (int)MathF.Abs(notches);
        for (int i = 0; i < count; i++)
        {
            Mouse.Turn(MathF.Sign(notches));
            Frames(1);
        }
        Frames(MouseEmulation.PinchIdleFrames + 2);
    }

    public void Back()
    {
        Mouse.PressBack();
        Frames(1);
    }

    /// <summary>Saves what the screen shows under <paramref name="name"/> in the temp folder, where a window draws; null headless.</summary>
    public string? Screenshot(string name)
    {
        string path = Path.Combine(Path.GetTempPath(), "volkrand-play", name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return _driver.Shoot(path) ? path : null;
    }

    private int FramesIn(float seconds) => Math.Max(1, (int)MathF.Ceiling(seconds / _driver.FrameTime - 1e-4f));
}
