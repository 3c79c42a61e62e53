namespace Volkrand;

/// <summary>
/// The cut-scene animator controllers by resource path. A builder is handed the actor it is for, so a clip can
/// be laid out around where that character stands on the island.
/// </summary>
public static class CutSceneControllers
{
    private static readonly Dictionary<string, Func<CutSceneDino, AnimatorController>> Builders = new(StringComparer.Ordinal);

    public static void Register(string path, Func<CutSceneDino, AnimatorController> builder) => Builders[path] = builder;

    /// <summary>The controller at that path for the actor; none (logged) for an unknown path.</summary>
    public static AnimatorController? Load(string path, CutSceneDino actor)
    {
        if (Builders.TryGetValue(path, out Func<CutSceneDino, AnimatorController>? builder)) return builder(actor);
        Log.Warn($"No cut-scene controller at \"{path}\"; '{actor.Name}' keeps its own animation");
        return null;
    }
}
