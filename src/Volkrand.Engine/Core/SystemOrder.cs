namespace Volkrand.Engine.Core;

/// <summary>
/// Where each system runs among those sharing a frame hook, lower first; one table so the order reads in one place.
/// Systems of equal order run in the order they were made.
/// </summary>
public static class SystemOrder
{
    /// <summary>Pointers are polled before anything reads them.</summary>
    public const int Pointers = -1000;

    /// <summary>Gestures are recognised from the pointers just polled.</summary>
    public const int Gestures = -900;

    /// <summary>Messages queued from other threads are handed over after input.</summary>
    public const int MainThreadMessages = -890;

    /// <summary>Reactive frame-driven operators tick before the game's own systems.</summary>
    public const int Reactive = -100;

    /// <summary>Systems with no particular place: physics, rendering.</summary>
    public const int Default = 0;

    /// <summary>The canvas is laid out and drawn over the 3D scene.</summary>
    public const int Ui = 100;

    /// <summary>A full-screen video card draws over everything else.</summary>
    public const int VideoCard = 100_000;
}
