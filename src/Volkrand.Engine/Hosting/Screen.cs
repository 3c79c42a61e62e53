namespace Volkrand.Engine.Hosting;

public enum ScreenOrientation { Portrait, LandscapeLeft }

/// <summary>The drawing surface: the window's size (or the headless host's virtual one), dpi and orientation.</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1280;
    public static int Height { get; private set; } = 720;
    public static float Dpi { get; internal set; } = 96f;

    public static ScreenOrientation Orientation => Width >= Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    public static float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>Raised with the new size whenever the surface is resized.</summary>
    public static event Action<int, int>? Resized;

    static Screen() => StaticResets.Register(() =>
    {
        Width = 1280;
        Height = 720;
        Dpi = 96f;
        Resized = null;
    });

    /// <summary>Sets the surface size; hosts call it, and tests call it to try other aspect ratios.</summary>
    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke(width, height);
    }
}

/// <summary>Quality settings the game reads and sets.</summary>
public static class QualitySettings
{
    public static int Level { get; set; } = 2;
    public static float ShadowDistance { get; set; } = 60f;

    /// <summary>0 is full texture resolution, 1 half, 2 a quarter.</summary>
    public static int TextureLimit { get; set; }

    static QualitySettings() => StaticResets.Register(() =>
    {
        Level = 2;
        ShadowDistance = 60f;
        TextureLimit = 0;
    });
}

/// <summary>Asks the host to end the run after the current frame.</summary>
public static class Application
{
    public static bool QuitRequested { get; private set; }

    static Application() => StaticResets.Register(() => QuitRequested = false);

    public static void Quit() => QuitRequested = true;
}
