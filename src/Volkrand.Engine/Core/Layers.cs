namespace Volkrand.Engine.Core;

/// <summary>The 32 named layers. Games name theirs once at start-up; unnamed slots have an empty name.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;

    private static readonly string[] Names = new string[32];

    static Layers() => Reset();

    /// <summary>Names a layer slot. Renaming a built-in slot is allowed.</summary>
    public static void Define(int index, string name)
    {
        if (index is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(index));
        Names[index] = name;
    }

    public static string LayerToName(int index) => index is >= 0 and <= 31 ? Names[index] : "";

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(Names, name);
    }

    /// <summary>A bit mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string n in names)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    public static bool InMask(int layer, int mask) => layer is >= 0 and <= 31 && (mask & (1 << layer)) != 0;

    public const int Everything = ~0;

    internal static void Reset()
    {
        Array.Fill(Names, "");
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }
}
