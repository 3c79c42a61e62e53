using System.Numerics;
using Raylib_cs;
using Color = Volkrand.Engine.Core.Color;

namespace Volkrand.Engine.Rendering;

/// <summary>
/// The one surface program: a warm sun with a soft two-tone ambient, vertex colour × material colour × texture
/// (with offset and scale), an optional "_BlendMask" overlay, and exponential-squared fog. GLSL 330.
/// Each combination of lit, textured, masked, shadowed and fogged per pixel is compiled apart, so the software
/// renderer never samples a white texture or branches on a uniform per pixel. The renderer's threads spend most of
/// a frame in this program, so all that varies slowly across a triangle is worked out per vertex: the sun and
/// ambient light (the models are faceted or finely rounded, and the light has no highlight), the fog, the sun's
/// orthographic map coordinates and the shadow's bias and fade. What is left per pixel is the shadow map lookup,
/// the texture and the mask. Fog is exact per pixel only for meshes with edges longer than
/// <see cref="PixelFogEdge"/> (the sea), where it would not interpolate across a triangle.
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
        PixelFog = 16,
    }

    private const int VariantCount = 32;

    /// <summary>The shadow map depth a surface's own is moved toward the sun by, so it does not shadow itself; more where it turns away.</summary>
    private const float BiasMin = 0.0008f, BiasTurned = 0.002f;

    /// <summary>The bias the vertex shader takes off a vertex's shadow map depth, for a normal facing the sun by <paramref name="facing"/>.</summary>
    public static float ShadowBias(float facing) => BiasMin + BiasTurned * (1f - Math.Clamp(facing, 0f, 1f));

    /// <summary>World length of a mesh's longest edge above which its fog is worked out per pixel.</summary>
    public const float PixelFogEdge = 60f;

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
        uniform vec3 fogColor;
        uniform float fogDensity;
        // Untextured: the colour is baked into the light. Otherwise the texture's colour multiplies it per pixel.
        #if defined(TEXTURED) || defined(MASKED)
        #define SEPARATE
        out vec4 fragColor;
        #endif
        // The light that reaches the surface without the sun, times the colour when baked; in alpha the colour's
        // alpha when baked, else the fog's share of the colour.
        out vec4 fragAmbient;
        #ifdef TEXTURED
        uniform vec4 texTransform;
        out vec2 fragTexCoord;
        #endif
        #ifdef MASKED
        out vec2 fragMaskCoord;
        #endif
        #ifdef LIT
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        out vec3 fragSun;
        #endif
        #ifdef SHADOWED
        uniform mat4 lightViewProjection;
        uniform float shadowDistance;
        // The sun's map coordinates with the depth bias applied, and in w how far the shadow has faded out.
        out vec4 fragLight;
        #endif
        #ifdef PIXEL_FOG
        out vec3 fragView;
        #endif
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec4 color = vertexColor * colDiffuse;
            vec3 view = viewPosition - world.xyz;
        #ifdef PIXEL_FOG
            fragView = view;
            float fog = 1.0;
        #else
            float d = length(view) * fogDensity;
            float fog = clamp(exp(-d * d), 0.0, 1.0);
        #endif
        #ifdef LIT
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float facing = dot(n, sunDirection);
            // Wrapped diffuse keeps the shadow side soft, as toys under a bright sky look.
            vec3 sun = sunColor * clamp((facing + 0.2) / 1.2, 0.0, 1.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
        #else
            vec3 sun = vec3(0.0);
            vec3 ambient = vec3(1.0);
        #endif
        #ifdef SEPARATE
            fragColor = color;
            fragAmbient = vec4(ambient * fog, fog);
        #ifdef LIT
            fragSun = sun * fog;
        #endif
        #else
            fragAmbient = vec4(color.rgb * ambient * fog + fogColor * (1.0 - fog), color.a);
        #ifdef LIT
            fragSun = color.rgb * sun * fog;
        #endif
        #endif
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
        #endif
        #ifdef MASKED
            fragMaskCoord = vertexTexCoord;
        #endif
        #ifdef SHADOWED
            // The sun's projection is orthographic, so these interpolate exactly.
            fragLight.xyz = (lightViewProjection * world).xyz * 0.5 + 0.5;
            fragLight.z -= BIAS_MIN + BIAS_TURNED * (1.0 - clamp(facing, 0.0, 1.0));
            fragLight.w = clamp((length(view) - shadowDistance * 0.8) / (shadowDistance * 0.2), 0.0, 1.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentBody = """
        in vec4 fragAmbient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        #if defined(TEXTURED) || defined(MASKED)
        #define SEPARATE
        in vec4 fragColor;
        #endif
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef MASKED
        in vec2 fragMaskCoord;
        uniform sampler2D texture1;
        #endif
        #ifdef LIT
        in vec3 fragSun;
        #endif
        #ifdef SHADOWED
        in vec4 fragLight;
        uniform sampler2DShadow texture2;
        #endif
        #ifdef PIXEL_FOG
        in vec3 fragView;
        #endif
        void main()
        {
            vec3 light = fragAmbient.rgb;
        #ifdef LIT
            float shade = 1.0;
        #ifdef SHADOWED
            if (all(greaterThan(fragLight.xyz, vec3(0.0))) && all(lessThan(fragLight.xyz, vec3(1.0))))
                shade = mix(0.25, 1.0, max(texture(texture2, fragLight.xyz), fragLight.w));
        #endif
            light += fragSun * shade;
        #endif
        #ifdef SEPARATE
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
        #else
            vec4 base = fragColor;
        #endif
        #ifdef MASKED
            vec4 mask = texture(texture1, fragMaskCoord);
            base.rgb = mix(base.rgb, mask.rgb, mask.a);
        #endif
            vec3 color = base.rgb * light + fogColor * (1.0 - fragAmbient.a);
            float alpha = base.a;
        #else
            vec3 color = light;
            float alpha = fragAmbient.a;
        #endif
        #ifdef PIXEL_FOG
            float d = length(fragView) * fogDensity;
            color = mix(fogColor, color, clamp(exp(-d * d), 0.0, 1.0));
        #endif
            finalColor = vec4(color, alpha);
        }
        """;

    /// <summary>One compiled combination with its uniform slots and the scene settings last given to it.</summary>
    private sealed class Program
    {
        public required Shader Shader;
        public int TexTransform, SunDirection, SunColor, SkyAmbient, GroundAmbient, ViewPosition, FogColor, FogDensity, LightViewProjection, ShadowDistance;
        public int Mvp, Model, Normal, Colour;
        public int SceneStamp = -1;
    }

    /// <summary>Texture units: the main texture, the blend mask, the shadow map.</summary>
    private const int MainUnit = 0, MaskUnit = 1, ShadowUnit = 2, Units = 3;

    private readonly Program?[] _programs = new Program?[VariantCount];
    private int _sceneStamp;
    private Vector3 _towardSun, _sun, _sky, _ground, _eye, _fog;
    private float _fogDensity, _shadowDistance;
    private Matrix4x4 _lightViewProjection;
    private Raylib_cs.Texture2D _shadowTexture;

    // What the next draw uses, chosen by SetMaterial.
    private Program? _current;
    private readonly uint[] _textures = new uint[Units];
    private Vector4 _colour;

    // What a run of draws has left bound; 0 where unknown.
    private uint _boundProgram;
    private readonly uint[] _boundTextures = new uint[Units];

    public LitShader()
    {
        // All up front, as the first draw of a new kind would otherwise stall its frame on the compiler.
        for (int v = 0; v < VariantCount; v++)
            if ((v & (int)Variant.Lit) != 0 || (v & (int)Variant.Shadowed) == 0) ProgramFor((Variant)v);
        Rlgl.DisableShader();
        Forget();
    }

    private Program ProgramFor(Variant v)
    {
        if (_programs[(int)v] is { } p) return p;
        string defines = "#version 330\n"
            + (v.HasFlag(Variant.Lit) ? "#define LIT\n" : "")
            + (v.HasFlag(Variant.Textured) ? "#define TEXTURED\n" : "")
            + (v.HasFlag(Variant.Masked) ? "#define MASKED\n" : "")
            + (v.HasFlag(Variant.Shadowed) ? "#define SHADOWED\n" : "")
            + (v.HasFlag(Variant.PixelFog) ? "#define PIXEL_FOG\n" : "")
            + FormattableString.Invariant($"#define BIAS_MIN {BiasMin:R}\n#define BIAS_TURNED {BiasTurned:R}\n");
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
            Mvp = Loc("mvp"),
            Model = Loc("matModel"),
            Normal = Loc("matNormal"),
            Colour = Loc("colDiffuse"),
        };
        // Each sampler reads its own unit for good, so draws only bind textures.
        int main = MainUnit, mask = MaskUnit, shadow = ShadowUnit;
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniform(Loc("texture0"), &main, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(Loc("texture1"), &mask, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(Loc("texture2"), &shadow, (int)ShaderUniformDataType.Int, 1);
        _boundProgram = shader.Id;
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

    /// <summary>
    /// Chooses what the next <see cref="Draw"/> uses for <paramref name="m"/>: the program, its textures and colour.
    /// <paramref name="longestEdge"/> is the drawn mesh's longest edge in world units.
    /// </summary>
    public void SetMaterial(Material m, Color tint, bool receiveShadows, float longestEdge)
    {
        bool lit = m.Shader != MaterialShader.Unlit;
        GpuTexture? main = m.MainTexture is { } t ? GpuTexture.For(t) : null;
        Texture2D? mask = m.Shader == MaterialShader.MaskBlend ? m.GetTexture(Volkrand.Engine.Rendering.Material.BlendMaskProperty) : null;
        GpuTexture? gm = mask is null ? null : GpuTexture.For(mask);
        bool shadowed = lit && receiveShadows && _shadowTexture.Id != 0;
        bool pixelFog = _fogDensity > 0f && longestEdge > PixelFogEdge;
        Variant v = (lit ? Variant.Lit : 0) | (main is not null ? Variant.Textured : 0) | (gm is not null ? Variant.Masked : 0) | (shadowed ? Variant.Shadowed : 0)
            | (pixelFog ? Variant.PixelFog : 0);
        Program p = ProgramFor(v);
        Use(p);
        if (p.SceneStamp != _sceneStamp) ApplyScene(p);
        _current = p;
        _textures[MainUnit] = main?.Texture.Id ?? 0;
        _textures[MaskUnit] = gm?.Texture.Id ?? 0;
        _textures[ShadowUnit] = shadowed ? _shadowTexture.Id : 0;
        Raylib_cs.Color c = RaylibSpace.Color(m.Color * tint);
        _colour = new Vector4(c.R, c.G, c.B, c.A) / 255f;
        if (main is not null)
        {
            Vector2 scale = m.MainTextureScale, offset = m.MainTextureOffset;
            var transform = new Vector4(scale.X, scale.Y, offset.X, offset.Y);
            Rlgl.SetUniform(p.TexTransform, &transform, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    /// <summary>
    /// Draws one uploaded part with the program and textures <see cref="SetMaterial"/> chose. <paramref name="model"/>
    /// and <paramref name="viewProjection"/> are raylib matrices. Unlike raylib's own mesh drawing it leaves program,
    /// textures and vertex array bound, as the software renderer checks its whole pipeline again after every change of
    /// them; <see cref="EndDraws"/> unbinds them once a run of draws is over.
    /// </summary>
    public void Draw(Raylib_cs.Mesh part, in Matrix4x4 model, in Matrix4x4 viewProjection) =>
        Draw(part, model, viewProjection, 0, part.TriangleCount);

    /// <summary>As <see cref="Draw(Raylib_cs.Mesh, in Matrix4x4, in Matrix4x4)"/>, the part's triangles from <paramref name="first"/> on.</summary>
    public void Draw(Raylib_cs.Mesh part, in Matrix4x4 model, in Matrix4x4 viewProjection, int first, int triangles)
    {
        Program p = _current ?? throw new InvalidOperationException("SetMaterial comes before Draw");
        Use(p);
        for (int unit = 0; unit < Units; unit++)
        {
            uint id = _textures[unit];
            if (id == 0 || _boundTextures[unit] == id) continue;
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.EnableTexture(id);
            _boundTextures[unit] = id;
        }
        Vector4 colour = _colour;
        Rlgl.SetUniform(p.Colour, &colour, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniformMatrix(p.Model, model);
        Matrix4x4.Invert(model, out Matrix4x4 inverse);
        Rlgl.SetUniformMatrix(p.Normal, Matrix4x4.Transpose(inverse));
        Rlgl.SetUniformMatrix(p.Mvp, viewProjection * model);
        Rlgl.EnableVertexArray(part.VaoId);
        Rlgl.DrawVertexArrayElements(first * 3, triangles * 3, null);
    }

    /// <summary>Forgets what is bound, after something else may have bound its own (raylib's batch, another pass).</summary>
    public void Forget()
    {
        _boundProgram = 0;
        Array.Clear(_boundTextures);
    }

    /// <summary>Unbinds what a run of draws left bound, so raylib's drawing and the other passes find it as they expect.</summary>
    public void EndDraws()
    {
        for (int unit = Units - 1; unit >= 0; unit--)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Forget();
    }

    private void Use(Program p)
    {
        if (_boundProgram == p.Shader.Id) return;
        Rlgl.EnableShader(p.Shader.Id);
        _boundProgram = p.Shader.Id;
    }

    /// <summary>Gives the scene's settings to <paramref name="p"/>, which is bound.</summary>
    private void ApplyScene(Program p)
    {
        p.SceneStamp = _sceneStamp;
        Vec3(p.SunDirection, _towardSun);
        Vec3(p.SunColor, _sun);
        Vec3(p.SkyAmbient, _sky);
        Vec3(p.GroundAmbient, _ground);
        Vec3(p.ViewPosition, _eye);
        Vec3(p.FogColor, _fog);
        float fogDensity = _fogDensity, shadowDistance = _shadowDistance;
        Rlgl.SetUniform(p.FogDensity, &fogDensity, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(p.ShadowDistance, &shadowDistance, (int)ShaderUniformDataType.Float, 1);
        if (p.LightViewProjection >= 0) Rlgl.SetUniformMatrix(p.LightViewProjection, _lightViewProjection);
    }

    private static void Vec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose()
    {
        if (!WindowHost.WindowOpen) return;
        foreach (Program? p in _programs)
            if (p is not null) Raylib.UnloadShader(p.Shader);
    }
}
