using System.Runtime.CompilerServices;

namespace Volkrand;

/// <summary>
/// The data wipes of this run. Whatever holds a copy of saved progress in memory notes <see cref="Generation"/>
/// when it reads and compares it before it writes: after a wipe its copy belongs to the old game, so it reads the
/// fresh notes again instead of writing the copy back. A scene loaded at the time of a wipe shows the old game
/// until it goes; the savers in it write nothing more.
/// </summary>
public static class DataWipe
{
    private static ConditionalWeakTable<Scene, object> s_oldScenes = new();

    static DataWipe() => StaticResets.Register(() =>
    {
        Generation = 0;
        s_oldScenes = new ConditionalWeakTable<Scene, object>();
    });

    /// <summary>How many wipes this run has seen.</summary>
    public static int Generation { get; private set; }

    /// <summary>True when a wipe happened after <paramref name="generation"/> was read.</summary>
    public static bool Since(int generation) => generation != Generation;

    /// <summary>True for an object of a scene that was already loaded at a wipe: what it shows is from before.</summary>
    public static bool PredatesWipe(GameObject go) => go.Scene is { } scene && s_oldScenes.TryGetValue(scene, out _);

    /// <summary>True, with a log line, when the saver's scene predates a wipe: its write would bring the old game back.</summary>
    public static bool HoldsBack(Component saver)
    {
        if (!PredatesWipe(saver.GameObject)) return false;
        Log.Info($"{saver.GetType().Name}: its scene is from before the data wipe; nothing is written");
        return true;
    }

    /// <summary>Counts a wipe and marks every loaded scene as the old game's.</summary>
    internal static void Advance()
    {
        Generation++;
        if (World.CurrentOrNull is null) return;
        for (int i = 0; i < SceneManager.SceneCount; i++) s_oldScenes.AddOrUpdate(SceneManager.GetSceneAt(i), Generation);
    }
}
