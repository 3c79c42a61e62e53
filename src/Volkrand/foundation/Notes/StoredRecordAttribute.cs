namespace Volkrand;

/// <summary>
/// Marks a record or enumeration of the game that save notes store under its type tag. Only marked types are read
/// back as themselves; any other tag a file names reads as plain text.
/// </summary>
[AttributeUsage(AttributeTargets.Struct | AttributeTargets.Enum, Inherited = false)]
public sealed class StoredRecordAttribute : Attribute;
