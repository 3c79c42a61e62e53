using System.Numerics;

namespace Volkrand.Engine.Tweening;

/// <summary>
/// The entry point of tweening: value tweens through getters and setters, sequences, kills and queries.
/// Transform tweens are extension methods of <see cref="Transform"/> (see <see cref="TransformTweens"/>).
/// A tween whose end value or duration is not finite is refused with a log line: it leaves the value alone and
/// completes in the next frame, so whatever waits on it goes on.
/// </summary>
public static class Tweens
{
    internal static TweenRunner Runner => World.Current.GetSystem<TweenSystem>().Runner;

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Make(new Tweener<float>(getter, setter, end, duration, Blend.Float, Blend.FloatDistance), Blend.Finite(end), duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Make(new Tweener<Vector2>(getter, setter, end, duration, Blend.Vector2, Blend.Vector2Distance), Blend.Finite(end), duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Make(new Tweener<Vector3>(getter, setter, end, duration, Blend.Vector3, Blend.Vector3Distance), Blend.Finite(end), duration);

    /// <summary>A colour through any getter and setter (materials, images, texts add their own shortcuts on top).</summary>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Make(new Tweener<Color>(getter, setter, end, duration, Blend.Color, Blend.ColorDistance), Blend.Finite(end), duration);

    /// <summary>Only the alpha of a colour, through a getter and setter; the other channels are left as they are each frame.</summary>
    public static Tweener<float> Alpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        To(() => getter().A, a => setter(getter() with { A = a }), endAlpha, duration);

    /// <summary>A number from a fixed start to an end, handed to <paramref name="onValue"/> every step.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue) =>
        Make(new Tweener<float>(() => from, onValue, to, duration, Blend.Float, Blend.FloatDistance, fixedStart: from),
            Blend.Finite(from) && Blend.Finite(to), duration);

    public static Tweener<Vector2> Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue) =>
        Make(new Tweener<Vector2>(() => from, onValue, to, duration, Blend.Vector2, Blend.Vector2Distance, fixedStart: from),
            Blend.Finite(from) && Blend.Finite(to), duration);

    public static Tweener<Vector3> Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) =>
        Make(new Tweener<Vector3>(() => from, onValue, to, duration, Blend.Vector3, Blend.Vector3Distance, fixedStart: from),
            Blend.Finite(from) && Blend.Finite(to), duration);

    /// <summary>An empty sequence to fill with Append, Join, Insert, intervals and callbacks.</summary>
    public static Sequence Sequence() => Runner.Add(new Sequence());

    /// <summary>Registers <paramref name="tween"/>, or makes it inert with a log line when its values are bad.</summary>
    internal static T Make<T>(T tween, bool finiteEnd, float duration, string? what = null) where T : Tween
    {
        if (!finiteEnd || !float.IsFinite(duration) || duration < 0f)
        {
            Log.Error($"Tween {what ?? tween.Describe()} refused: {(finiteEnd ? $"duration {duration}" : "its end value")} is not a finite, non-negative number; the value is left unchanged");
            tween.MakeInert();
        }
        return Runner.Add(tween);
    }

    // ---- kill and query ----

    /// <summary>Kills the tweens with this id or target (a game object also matches tweens of its components); returns how many.</summary>
    public static int Kill(object idOrTarget, bool complete = false) => Runner.Kill(t => Matches(t, idOrTarget), complete);

    /// <summary>Completes the tweens with this id or target: they jump to their end values and fire OnComplete.</summary>
    public static int Complete(object idOrTarget) => Kill(idOrTarget, true);

    public static int KillAll(bool complete = false) => Runner.Kill(_ => true, complete);

    /// <summary>Kills every tween whose target is <paramref name="root"/>'s object, one of its descendants, or one of their components.</summary>
    public static int KillTree(Transform root, bool complete = false) =>
        Runner.Kill(t => ObjectOf(t.Target) is { } go && go.Transform.IsChildOf(root), complete);

    /// <summary>True while a tween with this id or target is live and not paused, also one playing inside a sequence.</summary>
    public static bool IsTweening(object idOrTarget) => Playing().Any(t => Matches(t, idOrTarget));

    /// <summary>True while a tween of that kind on this target is live and not paused, also one playing inside a sequence.</summary>
    public static bool IsTweening(object target, TweenKind kind) => Playing().Any(t => t.Kind == kind && Matches(t, target));

    private static IEnumerable<Tween> Playing()
    {
        foreach (Tween t in Runner.Active)
        {
            if (!t.IsPlaying) continue;
            yield return t;
            if (t is Sequence s)
                foreach (Tween member in s.Tweens)
                    if (member.IsNestedPlaying) yield return member;
        }
    }

    /// <summary>The live tweens with this id or target.</summary>
    public static IReadOnlyList<Tween> Find(object idOrTarget) => Runner.Active.Where(t => Matches(t, idOrTarget)).ToList();

    private static bool Matches(Tween t, object key)
    {
        if (Equals(t.Id, key) || ReferenceEquals(t.Target, key)) return true;
        return key is GameObject go && t.Target is Component c && !c.Destroyed && c.GameObject == go;
    }

    private static GameObject? ObjectOf(object? target) => target switch
    {
        GameObject go => go,
        Component c when !c.Destroyed => c.GameObject,
        _ => null,
    };
}
