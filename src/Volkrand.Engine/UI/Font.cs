using System.Diagnostics;
using System.Reflection;

namespace Volkrand.Engine.UI;

/// <summary>
/// A font family as text uses it: a primary face and a fallback chain searched per codepoint. The built-in
/// chain is a rounded Latin face, a face for Cyrillic and Greek, then the system's faces for Thai, Hangul,
/// Kana and Han, found through fontconfig the first time such a character is met.
/// </summary>
public sealed class Font
{
    private readonly List<TrueTypeFont> _faces;
    private readonly bool _useSystemFallbacks;

    public Font(string name, IEnumerable<TrueTypeFont> faces, bool useSystemFallbacks = true)
    {
        Name = name;
        _faces = faces.ToList();
        if (_faces.Count == 0) throw new ArgumentException("A font needs at least one face", nameof(faces));
        _useSystemFallbacks = useSystemFallbacks;
    }

    public string Name { get; }
    public TrueTypeFont Primary => _faces[0];
    public IReadOnlyList<TrueTypeFont> Faces => _faces;

    private static Font? s_default;

    /// <summary>The game's rounded font with its fallbacks.</summary>
    public static Font Default => s_default ??= new Font("Default", new[] { BuiltInFaces.Rounded, BuiltInFaces.Fallback });

    /// <summary>A font from a file with the built-in faces behind it; null with a log line when the file is unusable.</summary>
    public static Font? FromFile(string path)
    {
        TrueTypeFont? face = TrueTypeFont.TryLoadFile(path);
        return face is null ? null : new Font(face.Name, new[] { face, BuiltInFaces.Rounded, BuiltInFaces.Fallback });
    }

    /// <summary>The face that draws a codepoint: the first of the chain that has it, else the primary (which shows its missing-glyph box).</summary>
    public TrueTypeFont FaceFor(int codepoint)
    {
        foreach (TrueTypeFont f in _faces)
            if (f.HasGlyph(codepoint)) return f;
        if (_useSystemFallbacks && SystemFonts.ForCodepoint(codepoint) is { } sys) return sys;
        return Primary;
    }
}

/// <summary>The faces shipped inside the engine.</summary>
public static class BuiltInFaces
{
    private static TrueTypeFont? s_rounded, s_fallback;

    public static TrueTypeFont Rounded => s_rounded ??= Load("Quicksand-Bold.ttf");
    public static TrueTypeFont Fallback => s_fallback ??= Load("DejaVuSans-Bold.ttf");

    private static TrueTypeFont Load(string file)
    {
        using Stream? s = Assembly.GetExecutingAssembly().GetManifestResourceStream("Volkrand.Fonts." + file);
        if (s is null) throw new InvalidOperationException($"The engine was built without its font {file}");
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return TrueTypeFont.TryLoad(file, ms.ToArray()) ?? throw new InvalidOperationException($"The built-in font {file} is unreadable");
    }
}

/// <summary>
/// The system's faces for scripts the built-in faces lack, asked of fontconfig once per script.
/// Absent fonts or an absent fontconfig leave the characters to the missing-glyph box, with one log line.
/// </summary>
public static class SystemFonts
{
    private static readonly Dictionary<string, TrueTypeFont?> ByLanguage = new();

    /// <summary>The fontconfig language that covers a codepoint's script, or null for scripts the built-in faces serve.</summary>
    public static string? LanguageOf(int c) => c switch
    {
        >= 0x0E00 and <= 0x0E7F => "th",
        >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F or >= 0xAC00 and <= 0xD7AF => "ko",
        >= 0x3040 and <= 0x30FF or >= 0x31F0 and <= 0x31FF => "ja",
        >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0x3000 and <= 0x303F or >= 0xFF00 and <= 0xFFEF => "zh-cn",
        _ => null,
    };

    public static TrueTypeFont? ForCodepoint(int codepoint)
    {
        string? lang = LanguageOf(codepoint);
        if (lang is null) return null;
        lock (ByLanguage)
        {
            if (!ByLanguage.TryGetValue(lang, out TrueTypeFont? face))
            {
                face = Find(lang, codepoint);
                ByLanguage[lang] = face;
            }
            return face is not null && face.HasGlyph(codepoint) ? face : null;
        }
    }

    private static TrueTypeFont? Find(string lang, int sample)
    {
        foreach (string file in List(lang))
        {
            // Collections (.ttc) hold several faces behind one header the rasteriser does not read.
            if (!file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) continue;
            TrueTypeFont? face = TrueTypeFont.TryLoadFile(file);
            if (face is not null && face.HasGlyph(sample))
            {
                Log.Info($"Text in '{lang}' uses the system font {file}");
                return face;
            }
        }
        Log.Warn($"No system font covers the language '{lang}': its characters show as boxes");
        return null;
    }

    private static IEnumerable<string> List(string lang)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-list", ["-f", "%{file}\n", ":lang=" + lang])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using Process? p = Process.Start(psi);
            if (p is null) return [];
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Order(StringComparer.Ordinal).ToArray();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn($"fontconfig is not available ({e.Message}): no system fonts for '{lang}'");
            return [];
        }
    }
}
