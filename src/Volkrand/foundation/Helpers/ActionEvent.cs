namespace Volkrand;

/// <summary>An event without arguments that scenes bind handlers to; components hold it as a field.</summary>
public class ActionEvent : UiEvent;
