using System.Numerics;

namespace Volkrand;

/// <summary>
/// The title letters as big, bright, chunky blocks: a glyph of cubes per letter, one template per letter of the
/// title word ("Prefabs/Letters/Letter_" and the letter) and "Prefabs/Letters/Letter_O2", the second O of a win.
/// </summary>
public static class LetterContent
{
    public const float Cell = 0.55f, Height = Cell * 5f;

    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['V'] = ["X...X", "X...X", "X...X", ".X.X.", "..X.."],
        ['O'] = [".XXX.", "X...X", "X...X", "X...X", ".XXX."],
        ['L'] = ["X....", "X....", "X....", "X....", "XXXXX"],
        ['K'] = ["X...X", "X..X.", "XXX..", "X..X.", "X...X"],
        ['R'] = ["XXXX.", "X...X", "XXXX.", "X..X.", "X...X"],
        ['A'] = [".XXX.", "X...X", "XXXXX", "X...X", "X...X"],
        ['N'] = ["X...X", "XX..X", "X.X.X", "X..XX", "X...X"],
        ['D'] = ["XXXX.", "X...X", "X...X", "X...X", "XXXX."],
    };

    private static readonly Dictionary<char, Color> Colours = new()
    {
        ['V'] = Palette.Magnor, ['O'] = Palette.Pebbit, ['L'] = Palette.Liftra, ['K'] = Palette.Munchor,
        ['R'] = Palette.Plowbert, ['A'] = Palette.Wrenlo, ['N'] = Palette.UiBerry, ['D'] = Palette.UiLetterGold,
    };

    /// <summary>Every letter object's name: "Letter_" and each letter of the title word, and "Letter_O2".</summary>
    public static IEnumerable<string> Names => Glyphs.Keys.Select(c => LetterManager.LetterPrefix + c).Append(LetterManager.SecondO);

    public static bool IsLetterName(string? name) => name is not null && Names.Contains(name);

    /// <summary>The letter a letter object's name stands for ('O' for "Letter_O2").</summary>
    public static char LetterOf(string name) => name.Length > LetterManager.LetterPrefix.Length ? name[LetterManager.LetterPrefix.Length] : '?';

    public static Color ColourOf(char letter) => Colours.GetValueOrDefault(char.ToUpperInvariant(letter), Palette.UiLetterGold);

    public static void Register()
    {
        foreach (string name in Names)
        {
            string n = name;
            Engine.Assets.Resources.RegisterTemplate(LetterManager.TemplateFolder + n, () => Template(n));
        }
    }

    /// <summary>The glyph standing on its base at the origin, facing +z, each cube a little rounded.</summary>
    public static Mesh Glyph(char letter, Color colour, float cell = Cell)
    {
        string[] rows = Glyphs.GetValueOrDefault(char.ToUpperInvariant(letter), Glyphs['O']);
        var b = new MeshBuilder().Tint(colour);
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
                if (rows[r][c] == 'X')
                    b.At(new Vector3((c - 2f) * cell, (rows.Length - 1 - r + 0.5f) * cell, 0f)).AddRoundedBox(new Vector3(cell * 1.02f, cell * 1.02f, cell * 1.3f), cell * 0.2f, 1);
        return b.ToMesh("Glyph " + letter);
    }

    /// <summary>
    /// A letter object: its collider (for taps, on "Boulder") on the object itself; child 0 the model, hanging its
    /// glyph below its own origin with two ropes up to it. The two O's of one slot stand side by side.
    /// </summary>
    private static GameObject Template(string name)
    {
        char c = LetterOf(name);
        int boulder = GameLayers.Of(GameLayers.Boulder);
        var root = new GameObject(name) { Layer = boulder };
        float side = name == LetterManager.SecondO ? 0.9f : c == 'O' ? -0.9f : 0f;
        float scale = c == 'O' ? 0.62f : 1f;
        var model = new GameObject("Model") { Layer = boulder };
        model.Transform.SetParent(root.Transform, false);
        model.Transform.LocalPosition = new Vector3(side, Height * scale + 0.6f, 0f);
        Mesh rope = new MeshBuilder().Tint(Palette.Charcoal).At(new Vector3(0f, 0.5f, 0f)).AddBox(new Vector3(0.1f, 1f, 0.1f)).ToMesh("Letter Rope");
        foreach (float x in new[] { -1f, 1f })
        {
            var line = new GameObject("Rope") { Layer = boulder };
            line.Transform.SetParent(model.Transform, false);
            line.Transform.LocalPosition = new Vector3(x * 1.1f * scale, -0.6f, 0f);
            line.Transform.LocalEulerAngles = new Vector3(0f, 0f, x * 55f);
            line.Transform.LocalScale = new Vector3(1f, 1.35f * scale, 1f);
            ModelKit.Draw(line, rope);
        }
        var glyph = new GameObject("Glyph") { Layer = boulder };
        glyph.Transform.SetParent(model.Transform, false);
        glyph.Transform.LocalPosition = new Vector3(0f, -Height * scale - 0.6f, 0f);
        glyph.Transform.LocalScale = new Vector3(scale);
        ModelKit.Draw(glyph, Glyph(c, ColourOf(c)));
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(Cell * 5.5f * scale, Height * scale, Cell * 2f);
        box.Center = new Vector3(side, Height * scale * 0.5f, 0f);
        root.AddComponent<Letter>();
        return root;
    }
}
