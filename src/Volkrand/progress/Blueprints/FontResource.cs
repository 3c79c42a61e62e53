namespace Volkrand;

/// <summary>A font kept in the resources under "Fonts/", so cards can load it by name.</summary>
public sealed class FontResource : EngineObject
{
    public const string Folder = "Fonts/";

    public FontResource(string name, Font font)
    {
        Name = name;
        Font = font;
    }

    public Font Font { get; }

    /// <summary>The font at "Fonts/" + <paramref name="path"/>; none when there is no such resource.</summary>
    public static Font? Load(string path) =>
        string.IsNullOrEmpty(path) ? null : Engine.Assets.Resources.Load<FontResource>(Folder + path)?.Font;
}
