namespace Volkrand.Engine.Tweening;

/// <summary>Fluent settings of a tween; each returns the tween. Set them in the frame the tween is made.</summary>
public static class TweenSettings
{
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting; start values are read when the wait ends.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.UseDelay(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1 forever); yoyo plays every second loop backwards.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.UseLoops(loops, type);
        return tween;
    }

    /// <summary>Reads the duration given at creation as a speed: units (or degrees) per second; duration = distance / speed.</summary>
    public static T SetSpeedBased<T>(this T tween) where T : Tween
    {
        tween.UseSpeed();
        return tween;
    }

    public static T SetUpdate<T>(this T tween, TweenUpdate type, bool ignoreTimeScale = false) where T : Tween
    {
        tween.UpdateType = type;
        tween.IgnoreTimeScale = ignoreTimeScale;
        return tween;
    }

    /// <summary>Plays on real time, unaffected by the time scale.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.IgnoreTimeScale = unscaled;
        return tween;
    }

    /// <summary>Called once, when the delay ended and start values were read.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.StartCallback += callback;
        return tween;
    }

    /// <summary>Called after every advance that changed the values.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.UpdateCallback += callback;
        return tween;
    }

    /// <summary>Called when the last loop ends, or when the tween is completed early; never when it is killed.</summary>
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.CompleteCallback += callback;
        return tween;
    }

    /// <summary>On completion calls the named parameterless method of <paramref name="receiver"/> (found once; a missing one is logged now).</summary>
    public static T OnComplete<T>(this T tween, Behaviour receiver, string methodName) where T : Tween
    {
        System.Reflection.MethodInfo? method = MethodLookup.Find(receiver.GetType(), methodName, 0);
        if (method is null)
        {
            Log.Error($"{receiver.GetType().Name}: no method '{methodName}' to call when tween {tween.Describe()} completes");
            return tween;
        }
        tween.CompleteCallback += () =>
        {
            if (receiver.IsAlive) method.Invoke(receiver, null);
        };
        return tween;
    }

    /// <summary>Called when the tween leaves play for any reason: completed, killed, or its target destroyed.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.KillCallback += callback;
        return tween;
    }
}
