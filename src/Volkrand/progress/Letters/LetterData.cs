namespace Volkrand;

/// <summary>The winners of one letter of the title word: one hero key per won copy.</summary>
[StoredRecord]
public struct LetterData
{
    public string[] owner;
}

/// <summary>Published on the event bus when a character wins a title letter.</summary>
public sealed class LetterReceivedEvent
{
    /// <summary>The letter, lower case.</summary>
    public char Letter;

    /// <summary>The winner's hero key.</summary>
    public string dinoName = "";
}
