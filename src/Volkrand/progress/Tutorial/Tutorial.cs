using System.Collections;
using R3;

namespace Volkrand;

/// <summary>
/// The base of a tutorial script: when its object is made it takes the manager and starts its sequence, which
/// ends by finishing and destroying the script's object.
/// </summary>
public abstract class Tutorial : EntityComponent
{
    protected TutorialManager? mgr;

    protected override void Awake()
    {
        Init();
        Begin();
    }

    protected virtual void Init() => mgr = TutorialManager.Instance;

    protected virtual void Begin() => StartRoutine(Sequence());

    protected virtual IEnumerator Sequence()
    {
        Finish();
        Destroy(GameObject);
        yield break;
    }

    protected virtual void Finish() { }

    /// <summary>
    /// Waits until <paramref name="source"/> has delivered its first value, looked at once a frame. A source that
    /// has already failed is logged and waited on for good: the script holds at that step.
    /// </summary>
    protected IEnumerator WaitforChanged<T>(Observable<T> source)
    {
        bool arrived = false;
        Exception? failure = null;
        using IDisposable subscription = source.Take(1).Subscribe(
            _ => arrived = true,
            e => failure ??= e,
            r => { if (r.IsFailure) failure ??= r.Exception; });
        if (failure is not null) Log.Error($"{GetType().Name}: the awaited value failed: {failure.Message}");
        while (!arrived) yield return null;
    }
}
