using System.Reflection;

namespace Volkrand.Engine.Assets;

/// <summary>A text resource.</summary>
public sealed class TextAsset : EngineObject
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Text { get; }
    public byte[] Bytes => System.Text.Encoding.UTF8.GetBytes(Text);
}

/// <summary>
/// Templates and text resources by path ("Prefabs/Rocks/A06_SmallRocks_LRG_A"). A template is built once,
/// on first load, by its builder and kept outside every scene; Instantiate copies it.
/// A missing path gives null and a log line, never an exception.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<GameObject>> TemplateBuilders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Func<EngineObject?>> AssetBuilders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, EngineObject> Loaded = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Texts = new(StringComparer.Ordinal);

    // Registrations belong to a run: every new world starts with none, and the game registers its own again.
    static Resources() => StaticResets.Register(() =>
    {
        ClearLoaded();
        TemplateBuilders.Clear();
        AssetBuilders.Clear();
        Texts.Clear();
    });

    /// <summary>Registers the builder of a template; it makes a fresh object tree named after the last path part.</summary>
    public static void RegisterTemplate(string path, Func<GameObject> builder)
    {
        TemplateBuilders[Normalise(path)] = builder;
        Loaded.Remove(Normalise(path));
    }

    /// <summary>Registers any other asset (a material, a clip, a controller) by path.</summary>
    public static void RegisterAsset(string path, Func<EngineObject?> builder)
    {
        AssetBuilders[Normalise(path)] = builder;
        Loaded.Remove(Normalise(path));
    }

    public static void RegisterText(string path, string text) => Texts[Normalise(path)] = text;

    /// <summary>Registers every embedded resource of <paramref name="assembly"/> named "Resources/…" as a text asset, path without the extension.</summary>
    public static void RegisterEmbeddedTexts(Assembly assembly)
    {
        foreach (string name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith("Resources/", StringComparison.Ordinal)) continue;
            using Stream? s = assembly.GetManifestResourceStream(name);
            if (s is null) continue;
            using var reader = new StreamReader(s, System.Text.Encoding.UTF8);
            string path = name["Resources/".Length..];
            int dot = path.LastIndexOf('.');
            if (dot > path.LastIndexOf('/')) path = path[..dot];
            Texts[path] = reader.ReadToEnd();
        }
    }

    public static bool Exists(string path)
    {
        string p = Normalise(path);
        return TemplateBuilders.ContainsKey(p) || AssetBuilders.ContainsKey(p) || Texts.ContainsKey(p);
    }

    public static EngineObject? Load(string path)
    {
        string p = Normalise(path);
        if (Loaded.TryGetValue(p, out EngineObject? cached) && !cached.Destroyed) return cached;
        EngineObject? made = null;
        try
        {
            if (TemplateBuilders.TryGetValue(p, out Func<GameObject>? tb))
            {
                made = World.Current.BuildTemplate(tb);
                if (made is GameObject go && go.Name.Length == 0) go.Name = LastPart(p);
            }
            else if (AssetBuilders.TryGetValue(p, out Func<EngineObject?>? ab)) made = ab();
            else if (Texts.TryGetValue(p, out string? text)) made = new TextAsset(LastPart(p), text);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Building resource '{p}'");
            return null;
        }
        if (made is null)
        {
            Log.Warn($"Resource '{p}' was not found");
            return null;
        }
        Loaded[p] = made;
        return made;
    }

    public static T? Load<T>(string path) where T : EngineObject
    {
        EngineObject? o = Load(path);
        if (o is T t) return t;
        if (o is GameObject go && typeof(Component).IsAssignableFrom(typeof(T))) return go.GetComponent<T>();
        if (o is not null) Log.Warn($"Resource '{path}' is a {o.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    /// <summary>Every resource directly or deeply under <paramref name="folder"/>, ordered by path.</summary>
    public static IReadOnlyList<EngineObject> LoadAll(string folder)
    {
        string prefix = Normalise(folder);
        if (prefix.Length > 0) prefix += "/";
        return TemplateBuilders.Keys.Concat(AssetBuilders.Keys).Concat(Texts.Keys)
            .Where(k => k.StartsWith(prefix, StringComparison.Ordinal))
            .Distinct()
            .Order(StringComparer.Ordinal)
            .Select(Load)
            .OfType<EngineObject>()
            .ToList();
    }

    public static IReadOnlyList<T> LoadAll<T>(string folder) where T : EngineObject =>
        LoadAll(folder).Select(o => o as T ?? (o is GameObject go && typeof(Component).IsAssignableFrom(typeof(T)) ? go.GetComponent<T>() : null)).OfType<T>().ToList();

    /// <summary>
    /// Drops loaded templates and assets that builders can make again. The game calls this on every camera arrival, so
    /// the collection it asks for is one the collector may skip or run in the background, never a full stop of the frame.
    /// </summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        ClearLoaded();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Optimized, blocking: false);
        return AsyncOperation.Done("");
    }

    private static void ClearLoaded() => Loaded.Clear();

    private static string Normalise(string path) => path.Replace('\\', '/').Trim('/');

    private static string LastPart(string p) => p[(p.LastIndexOf('/') + 1)..];
}
