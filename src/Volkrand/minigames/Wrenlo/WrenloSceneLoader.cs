namespace Volkrand;

/// <summary>
/// The loader of Wrenlo's catching game in the hub. So far it has only the event raised when a round's menu opens,
/// which the displays of the round's result follow.
/// </summary>
public class WrenloSceneLoader : LoadBaseScene
{
    public delegate void EventHandler();

    static WrenloSceneLoader() => StaticResets.Register(() => On_Task = null);

    /// <summary>Raised when the round's pop menu opens.</summary>
    public static event EventHandler? On_Task;

    /// <summary>Tells the listeners that the round's pop menu has opened.</summary>
    internal static void RaiseTask() => On_Task?.Invoke();
}
