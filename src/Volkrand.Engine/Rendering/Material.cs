using System.Numerics;

namespace Volkrand.Engine.Rendering;

/// <summary>Which program draws a material.</summary>
public enum MaterialShader
{
    /// <summary>Sun, ambient and fog over vertex colour × "_Color" × "_MainTex".</summary>
    Lit,
    /// <summary>Colour and texture without lighting (fog still applies).</summary>
    Unlit,
    /// <summary>Lit, with the "_BlendMask" texture laid over the surface by its alpha: painted mud, cleaned by painting alpha away.</summary>
    MaskBlend,
}

/// <summary>
/// Surface settings shared by every renderer that uses this instance: named colours, floats, vectors and
/// textures with offset and scale. Well-known names: "_Color", "_MainTex", "_BlendMask".
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTexProperty = "_MainTex";
    public const string BlendMaskProperty = "_BlendMask";

    /// <summary>Render queues: opaque geometry first, then transparent surfaces sorted back to front.</summary>
    public const int GeometryQueue = 2000, TransparentQueue = 3000;

    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Vector4> _vectors = new();
    private readonly Dictionary<string, TextureSlot> _textures = new();

    public Material(string name = "Material")
    {
        Name = name;
        _colors[ColorProperty] = Color.White;
        _textures[MainTexProperty] = new TextureSlot(null, Vector2.Zero, Vector2.One);
    }

    public Material(Color color, string name = "Material") : this(name) => Color = color;

    /// <summary>A copy of every property; textures are shared, not copied.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        RenderQueue = source.RenderQueue;
        _colors = new Dictionary<string, Color>(source._colors);
        _floats = new Dictionary<string, float>(source._floats);
        _vectors = new Dictionary<string, Vector4>(source._vectors);
        _textures = new Dictionary<string, TextureSlot>(source._textures);
    }

    public string Name { get; set; }
    public MaterialShader Shader { get; set; } = MaterialShader.Lit;
    public int RenderQueue { get; set; } = GeometryQueue;

    /// <summary>Transparent materials draw after opaque ones, blended and sorted back to front, without writing depth.</summary>
    public bool Transparent
    {
        get => RenderQueue >= (GeometryQueue + TransparentQueue) / 2;
        set => RenderQueue = value ? TransparentQueue : GeometryQueue;
    }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture2D? MainTexture
    {
        get => GetTexture(MainTexProperty);
        set => SetTexture(MainTexProperty, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTexProperty);
        set => SetTextureOffset(MainTexProperty, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTexProperty);
        set => SetTextureScale(MainTexProperty, value);
    }

    public bool HasProperty(string name) =>
        _colors.ContainsKey(name) || _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    /// <summary>The colour, or white for a name never set.</summary>
    public Color GetColor(string name) => _colors.GetValueOrDefault(name, Color.White);
    public void SetColor(string name, Color value) => _colors[name] = value;

    /// <summary>The float, or 0 for a name never set.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    /// <summary>Sets a float; NaN and infinity are refused with a log line, so they never reach the GPU.</summary>
    public void SetFloat(string name, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warn($"Material '{Name}': {name} = {value} ignored");
            return;
        }
        _floats[name] = value;
    }

    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);
    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    public Texture2D? GetTexture(string name) => _textures.GetValueOrDefault(name).Texture;
    public void SetTexture(string name, Texture2D? texture) => _textures[name] = Slot(name) with { Texture = texture };

    public Vector2 GetTextureOffset(string name) => Slot(name).Offset;
    public void SetTextureOffset(string name, Vector2 offset) => _textures[name] = Slot(name) with { Offset = Finite(offset, Vector2.Zero) };

    public Vector2 GetTextureScale(string name) => Slot(name).Scale;
    public void SetTextureScale(string name, Vector2 scale) => _textures[name] = Slot(name) with { Scale = Finite(scale, Vector2.One) };

    public override string ToString() => $"{Name} (Material)";

    private TextureSlot Slot(string name) => _textures.TryGetValue(name, out TextureSlot s) ? s : new TextureSlot(null, Vector2.Zero, Vector2.One);

    private static Vector2 Finite(Vector2 v, Vector2 fallback) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : fallback;

    private readonly record struct TextureSlot(Texture2D? Texture, Vector2 Offset, Vector2 Scale);
}

/// <summary>Shaders by the names content gives them.</summary>
public static class MaterialShaders
{
    private static readonly Dictionary<string, MaterialShader> ByName = new(StringComparer.Ordinal)
    {
        ["Standard"] = MaterialShader.Lit,
        ["Diffuse"] = MaterialShader.Lit,
        ["Mobile/Diffuse"] = MaterialShader.Lit,
        ["Unlit/Color"] = MaterialShader.Unlit,
        ["Unlit/Texture"] = MaterialShader.Unlit,
        ["MaskBlend"] = MaterialShader.MaskBlend,
    };

    /// <summary>The shader of that name, or null with a log line when there is none.</summary>
    public static MaterialShader? Find(string name)
    {
        if (ByName.TryGetValue(name, out MaterialShader s)) return s;
        Log.Warn($"No shader named \"{name}\"");
        return null;
    }
}
