namespace Volkrand;

/// <summary>Published on the event bus when the scene service starts a load; holds the load's handle.</summary>
public sealed record LoadSceneEvent(AsyncOperation AsyncOperation);
