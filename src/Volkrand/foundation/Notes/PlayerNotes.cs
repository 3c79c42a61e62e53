namespace Volkrand;

/// <summary>The open save notes, one per name (exact, case-sensitive), kept until the next data wipe.</summary>
public static class PlayerNotes
{
    private static Dictionary<string, PlayerNote>? m_library;

    static PlayerNotes() => StaticResets.Register(ResetForTests);

    private static Dictionary<string, PlayerNote> Library => m_library ??= new Dictionary<string, PlayerNote>(StringComparer.Ordinal);

    /// <summary>The cached note of that name, opened (its file read) on first use.</summary>
    public static PlayerNote OpenNote(string noteName) =>
        Library.TryGetValue(noteName, out PlayerNote? note) ? note : CreateNote(noteName);

    /// <summary>
    /// The note <paramref name="held"/> while it is still the open one of its name; once a wipe or a delete dropped
    /// it, the note opened afresh, which is then held instead. A holder thus never writes through a dropped note.
    /// </summary>
    public static PlayerNote Current(ref PlayerNote? held, string noteName)
    {
        if (held is not null && Library.TryGetValue(noteName, out PlayerNote? open) && ReferenceEquals(open, held)) return held;
        return held = OpenNote(noteName);
    }

    /// <summary>A new note of that name, read from its file now, replacing any cached one.</summary>
    public static PlayerNote CreateNote(string noteName)
    {
        ArgumentNullException.ThrowIfNull(noteName);
        var note = new PlayerNote(noteName);
        Library[noteName] = note;
        return note;
    }

    /// <summary>Removes the note's file, empties it and drops it from the cache.</summary>
    public static void DeleteNote(string noteName)
    {
        OpenNote(noteName).Delete();
        Library.Remove(noteName);
    }

    /// <summary>Empties every cached note in memory (files untouched) and then the cache.</summary>
    public static void ClearNote()
    {
        foreach (PlayerNote note in Library.Values) note.Clear();
        Library.Clear();
    }

    /// <summary>A name that is a plain file name inside the notes folder: not empty, no separator, not "." or "..".</summary>
    internal static bool IsSafeName(string name) =>
        !string.IsNullOrWhiteSpace(name) && name != "." && name != ".."
        && name.IndexOfAny(['/', '\\', ':']) < 0 && !name.Any(char.IsControl);

    /// <summary>Forgets every open note, as at a fresh start.</summary>
    internal static void ResetForTests() => m_library = null;
}
