using System.Numerics;
using Raylib_cs;
using Color = Volkrand.Engine.Core.Color;

namespace Volkrand.Engine.Rendering;

/// <summary>
/// The one surface program: a warm sun with a soft two-tone ambient, vertex colour × material colour × texture
/// (with offset and scale), an optional "_BlendMask" overlay, and exponential-squared fog. GLSL 330.
/// Each combination of lit, textured, masked and shadowed is compiled apart, so the software renderer never
/// samples a white texture or branches on a uniform per pixel; what is linear across a triangle (the sun's
/// orthographic map coordinates, the colour, the offset to the eye) is worked out per vertex.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    [Flags]
    private enum Variant
    {
        Lit = 1,
        Textured = 2,
        Masked = 4,
        Shadowed = 8,
    }

    private const int VariantCount = 16;

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        out vec4 fragColor;
        out vec3 fragView;
        #ifdef TEXTURED
        uniform vec4 texTransform;
        out vec2 fragTexCoord;
        #endif
        #ifdef MASKED
        out vec2 fragMaskCoord;
        #endif
        #ifdef LIT
        out vec3 fragNormal;
        #endif
        #ifdef SHADOWED
        uniform mat4 lightViewProjection;
        out vec3 fragLight;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragColor = vertexColor * colDiffuse;
            // The offset to the eye interpolates exactly; its length would not across the sea's huge triangles.
            fragView = viewPosition - world.xyz;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
        #endif
        #ifdef MASKED
            fragMaskCoord = vertexTexCoord;
        #endif
        #ifdef LIT
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
        #endif
        #ifdef SHADOWED
            // The sun's projection is orthographic, so these interpolate exactly.
            fragLight = (lightViewProjection * world).xyz * 0.5 + 0.5;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentBody = """
        in vec4 fragColor;
        in vec3 fragView;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef MASKED
        in vec2 fragMaskCoord;
        uniform sampler2D texture1;
        #endif
        #ifdef LIT
        in vec3 fragNormal;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        #endif
        #ifdef SHADOWED
        in vec3 fragLight;
        uniform sampler2DShadow texture2;
        uniform float shadowDistance;
        #endif
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
        #else
            vec4 base = fragColor;
        #endif
        #ifdef MASKED
            vec4 mask = texture(texture1, fragMaskCoord);
            base.rgb = mix(base.rgb, mask.rgb, mask.a);
        #endif
            vec3 color = base.rgb;
            float distance = length(fragView);
        #ifdef LIT
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            // Wrapped diffuse keeps the shadow side soft, as toys under a bright sky look.
            float diffuse = clamp((dot(n, sunDirection) + 0.2) / 1.2, 0.0, 1.0);
        #ifdef SHADOWED
            if (all(greaterThan(fragLight, vec3(0.0))) && all(lessThan(fragLight, vec3(1.0))))
            {
                float bias = 0.0008 + 0.002 * (1.0 - clamp(dot(n, sunDirection), 0.0, 1.0));
                float sunlit = texture(texture2, vec3(fragLight.xy, fragLight.z - bias));
                float fade = clamp((distance - shadowDistance * 0.8) / (shadowDistance * 0.2), 0.0, 1.0);
                diffuse *= mix(0.25, 1.0, max(sunlit, fade));
            }
        #endif
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            color = base.rgb * (ambient + sunColor * diffuse);
        #endif
            float d = distance * fogDensity;
            color = mix(fogColor, color, clamp(exp(-d * d), 0.0, 1.0));
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>One compiled combination with its uniform slots and the scene settings last given to it.</summary>
    private sealed class Program
    {
        public required Shader Shader;
        public int TexTransform, SunDirection, SunColor, SkyAmbient, GroundAmbient, ViewPosition, FogColor, FogDensity, LightViewProjection, ShadowDistance;
        public int SceneStamp = -1;
    }

    private readonly Program?[] _programs = new Program?[VariantCount];
    private int _sceneStamp;
    private Vector3 _towardSun, _sun, _sky, _ground, _eye, _fog;
    private float _fogDensity, _shadowDistance;
    private Matrix4x4 _lightViewProjection;
    private Raylib_cs.Texture2D _shadowTexture;

    public LitShader()
    {
        Material = Raylib.LoadMaterialDefault();
        // All up front, as the first draw of a new kind would otherwise stall its frame on the compiler.
        for (int v = 0; v < VariantCount; v++)
            if ((v & (int)Variant.Lit) != 0 || (v & (int)Variant.Shadowed) == 0) ProgramFor((Variant)v);
        Material.Shader = ProgramFor(Variant.Lit).Shader;
        WhiteTexture = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public Raylib_cs.Material Material;
    public Raylib_cs.Texture2D WhiteTexture { get; }

    private Program ProgramFor(Variant v)
    {
        if (_programs[(int)v] is { } p) return p;
        string defines = "#version 330\n"
            + (v.HasFlag(Variant.Lit) ? "#define LIT\n" : "")
            + (v.HasFlag(Variant.Textured) ? "#define TEXTURED\n" : "")
            + (v.HasFlag(Variant.Masked) ? "#define MASKED\n" : "")
            + (v.HasFlag(Variant.Shadowed) ? "#define SHADOWED\n" : "");
        Shader shader = Raylib.LoadShaderFromMemory(defines + VertexBody, defines + FragmentBody);
        int Loc(string name) => Raylib.GetShaderLocation(shader, name);
        p = new Program
        {
            Shader = shader,
            TexTransform = Loc("texTransform"),
            SunDirection = Loc("sunDirection"),
            SunColor = Loc("sunColor"),
            SkyAmbient = Loc("skyAmbient"),
            GroundAmbient = Loc("groundAmbient"),
            ViewPosition = Loc("viewPosition"),
            FogColor = Loc("fogColor"),
            FogDensity = Loc("fogDensity"),
            LightViewProjection = Loc("lightViewProjection"),
            ShadowDistance = Loc("shadowDistance"),
        };
        return _programs[(int)v] = p;
    }

    /// <summary>Per-view settings, with directions and positions already in raylib space.</summary>
    public void SetScene(Vector3 towardSun, Color sun, Color sky, Color ground, Vector3 viewPosition, Color fog, float fogDensity)
    {
        _towardSun = towardSun;
        _sun = new Vector3(sun.R, sun.G, sun.B);
        _sky = new Vector3(sky.R, sky.G, sky.B);
        _ground = new Vector3(ground.R, ground.G, ground.B);
        _eye = viewPosition;
        _fog = new Vector3(fog.R, fog.G, fog.B);
        _fogDensity = fogDensity;
        _sceneStamp++;
    }

    /// <summary>The scenery shadow map for this view, or none.</summary>
    public void SetShadowMap(ShadowMap? map)
    {
        _shadowTexture = map is { Valid: true } ? new Raylib_cs.Texture2D { Id = map.DepthTexture, Width = ShadowMap.Size, Height = ShadowMap.Size, Mipmaps = 1 } : default;
        if (map is { Valid: true }) _lightViewProjection = map.LightViewProjection;
        _shadowDistance = MathF.Max(1f, QualitySettings.ShadowDistance);
        _sceneStamp++;
    }

    /// <summary>Prepares the raylib material for one draw of <paramref name="m"/>: picks the program and sets what differs per draw.</summary>
    public void SetMaterial(Material m, Color tint, bool receiveShadows)
    {
        bool lit = m.Shader != MaterialShader.Unlit;
        GpuTexture? main = m.MainTexture is { } t ? GpuTexture.For(t) : null;
        Texture2D? mask = m.Shader == MaterialShader.MaskBlend ? m.GetTexture(Volkrand.Engine.Rendering.Material.BlendMaskProperty) : null;
        GpuTexture? gm = mask is null ? null : GpuTexture.For(mask);
        bool shadowed = lit && receiveShadows && _shadowTexture.Id != 0;
        Variant v = (lit ? Variant.Lit : 0) | (main is not null ? Variant.Textured : 0) | (gm is not null ? Variant.Masked : 0) | (shadowed ? Variant.Shadowed : 0);
        Program p = ProgramFor(v);
        if (p.SceneStamp != _sceneStamp) ApplyScene(p);
        Material.Shader = p.Shader;
        Material.Maps[0].Texture = main?.Texture ?? WhiteTexture;
        Material.Maps[1].Texture = gm?.Texture ?? default;
        Material.Maps[2].Texture = shadowed ? _shadowTexture : default;
        Material.Maps[0].Color = RaylibSpace.Color(m.Color * tint);
        if (main is not null)
        {
            Vector2 scale = m.MainTextureScale, offset = m.MainTextureOffset;
            Raylib.SetShaderValue(p.Shader, p.TexTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);
        }
    }

    private void ApplyScene(Program p)
    {
        p.SceneStamp = _sceneStamp;
        Vec3(p, p.SunDirection, _towardSun);
        Vec3(p, p.SunColor, _sun);
        Vec3(p, p.SkyAmbient, _sky);
        Vec3(p, p.GroundAmbient, _ground);
        Vec3(p, p.ViewPosition, _eye);
        Vec3(p, p.FogColor, _fog);
        if (p.FogDensity >= 0) Raylib.SetShaderValue(p.Shader, p.FogDensity, _fogDensity, ShaderUniformDataType.Float);
        if (p.ShadowDistance >= 0) Raylib.SetShaderValue(p.Shader, p.ShadowDistance, _shadowDistance, ShaderUniformDataType.Float);
        if (p.LightViewProjection >= 0) Raylib.SetShaderValueMatrix(p.Shader, p.LightViewProjection, _lightViewProjection);
    }

    private static void Vec3(Program p, int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(p.Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (!WindowHost.WindowOpen) return;
        Material.Maps[0].Texture = default;
        Material.Maps[1].Texture = default;
        Material.Maps[2].Texture = default;
        foreach (Program? p in _programs)
            if (p is not null) Raylib.UnloadShader(p.Shader);
    }
}
