using System.Numerics;
using Raylib_cs;

namespace Volkrand.Engine;

/// <summary>
/// The one surface program: a warm sun with a soft two-tone ambient, vertex colour × material colour × texture
/// (with offset and scale), an optional "_BlendMask" overlay, and exponential-squared fog. GLSL 330.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texTransform;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec2 fragMaskCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragMaskCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec2 fragMaskCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform sampler2DShadow texture2;
        uniform mat4 lightViewProjection;
        uniform int useShadow;
        uniform float shadowDistance;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int lit;
        uniform int useMask;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (useMask == 1)
            {
                vec4 mask = texture(texture1, fragMaskCoord);
                base.rgb = mix(base.rgb, mask.rgb, mask.a);
            }
            vec3 color = base.rgb;
            if (lit == 1)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                // Wrapped diffuse keeps the shadow side soft, as toys under a bright sky look.
                float diffuse = clamp((dot(n, sunDirection) + 0.2) / 1.2, 0.0, 1.0);
                if (useShadow == 1)
                {
                    vec4 lp = lightViewProjection * vec4(fragPosition, 1.0);
                    vec3 uvz = lp.xyz / lp.w * 0.5 + 0.5;
                    if (all(greaterThan(uvz, vec3(0.0))) && all(lessThan(uvz, vec3(1.0))))
                    {
                        float bias = 0.0008 + 0.002 * (1.0 - clamp(dot(n, sunDirection), 0.0, 1.0));
                        float sunlit = texture(texture2, vec3(uvz.xy, uvz.z - bias));
                        float far = length(viewPosition - fragPosition);
                        float fade = clamp((far - shadowDistance * 0.8) / (shadowDistance * 0.2), 0.0, 1.0);
                        diffuse *= mix(0.25, 1.0, max(sunlit, fade));
                    }
                }
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                color = base.rgb * (ambient + sunColor * diffuse);
            }
            float d = length(viewPosition - fragPosition) * fogDensity;
            color = mix(fogColor, color, clamp(exp(-d * d), 0.0, 1.0));
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int _lightViewProjection, _useShadow, _shadowDistance;
    private readonly int _texTransform, _sunDirection, _sunColor, _skyAmbient, _groundAmbient, _viewPosition, _fogColor, _fogDensity, _lit, _useMask;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        _texTransform = Loc("texTransform");
        _sunDirection = Loc("sunDirection");
        _sunColor = Loc("sunColor");
        _skyAmbient = Loc("skyAmbient");
        _groundAmbient = Loc("groundAmbient");
        _viewPosition = Loc("viewPosition");
        _fogColor = Loc("fogColor");
        _fogDensity = Loc("fogDensity");
        _lit = Loc("lit");
        _useMask = Loc("useMask");
        _lightViewProjection = Loc("lightViewProjection");
        _useShadow = Loc("useShadow");
        _shadowDistance = Loc("shadowDistance");
        WhiteTexture = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public Shader Shader { get; }
    public Raylib_cs.Material Material;
    public Raylib_cs.Texture2D WhiteTexture { get; }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Per-view settings, with directions and positions already in raylib space.</summary>
    public void SetScene(Vector3 towardSun, Color sun, Color sky, Color ground, Vector3 viewPosition, Color fog, float fogDensity)
    {
        Vec3(_sunDirection, towardSun);
        Vec3(_sunColor, new Vector3(sun.R, sun.G, sun.B));
        Vec3(_skyAmbient, new Vector3(sky.R, sky.G, sky.B));
        Vec3(_groundAmbient, new Vector3(ground.R, ground.G, ground.B));
        Vec3(_viewPosition, viewPosition);
        Vec3(_fogColor, new Vector3(fog.R, fog.G, fog.B));
        Raylib.SetShaderValue(Shader, _fogDensity, fogDensity, ShaderUniformDataType.Float);
    }

    /// <summary>The scenery shadow map for this view, or none.</summary>
    public void SetShadowMap(ShadowMap? map)
    {
        _shadowTexture = map is { Valid: true } ? new Raylib_cs.Texture2D { Id = map.DepthTexture, Width = ShadowMap.Size, Height = ShadowMap.Size, Mipmaps = 1 } : default;
        if (map is { Valid: true }) Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, map.LightViewProjection);
        Raylib.SetShaderValue(Shader, _shadowDistance, MathF.Max(1f, QualitySettings.ShadowDistance), ShaderUniformDataType.Float);
    }

    private Raylib_cs.Texture2D _shadowTexture;

    /// <summary>Prepares the raylib material for one draw of <paramref name="m"/>.</summary>
    public void SetMaterial(Material m, Color tint, bool receiveShadows)
    {
        bool shadowed = receiveShadows && _shadowTexture.Id != 0 && m.Shader != MaterialShader.Unlit;
        Material.Maps[2].Texture = shadowed ? _shadowTexture : default;
        Raylib.SetShaderValue(Shader, _useShadow, shadowed ? 1 : 0, ShaderUniformDataType.Int);
        Color c = m.Color * tint;
        Material.Maps[0].Color = RaylibSpace.Color(c);
        Material.Maps[0].Texture = m.MainTexture is { } t && GpuTexture.For(t) is { } g ? g.Texture : WhiteTexture;
        Texture2D? mask = m.Shader == MaterialShader.MaskBlend ? m.GetTexture(Volkrand.Engine.Material.BlendMaskProperty) : null;
        GpuTexture? gm = mask is null ? null : GpuTexture.For(mask);
        Material.Maps[1].Texture = gm?.Texture ?? default;
        Raylib.SetShaderValue(Shader, _useMask, gm is null ? 0 : 1, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _lit, m.Shader == MaterialShader.Unlit ? 0 : 1, ShaderUniformDataType.Int);
        Vector2 scale = m.MainTextureScale, offset = m.MainTextureOffset;
        Raylib.SetShaderValue(Shader, _texTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);
    }

    private void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (!WindowHost.WindowOpen) return;
        Material.Maps[0].Texture = default;
        Material.Maps[1].Texture = default;
        Material.Maps[2].Texture = default;
        Raylib.UnloadShader(Shader);
    }
}
