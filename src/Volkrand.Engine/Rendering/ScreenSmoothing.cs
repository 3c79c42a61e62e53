using System.Numerics;
using Raylib_cs;

namespace Volkrand.Engine.Rendering;

/// <summary>
/// Smooths the finished frame's stair-stepped edges in one full-screen pass (fast approximate anti-aliasing): it copies
/// the back buffer into a texture and draws it back, blending each edge pixel along the edge. It runs from
/// <see cref="MinQualityLevel"/> up: on the software renderer it costs about 2–3 ms a frame at 1280×720 (measured),
/// which the hub's budget has no room for at the game's own level. (4× multisampling cost about 10 ms there and left
/// the edges as stepped as before, so the window asks for none.)
/// </summary>
internal sealed unsafe class ScreenSmoothing : IDisposable
{
    private const string FragmentSource = """
        #version 330
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 Luma = vec3(0.299, 0.587, 0.114);
        void main()
        {
            // The copy has the window's rows, bottom first, so window coordinates address it directly;
            // unfiltered fetches keep the test for an edge cheap on the pixels that have none.
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lm = dot(m, Luma);
            float nw = dot(texelFetch(texture0, p + ivec2(-1, 1), 0).rgb, Luma);
            float ne = dot(texelFetch(texture0, p + ivec2(1, 1), 0).rgb, Luma);
            float sw = dot(texelFetch(texture0, p + ivec2(-1, -1), 0).rgb, Luma);
            float se = dot(texelFetch(texture0, p + ivec2(1, -1), 0).rgb, Luma);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.04, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * texel;
            vec2 uv = gl_FragCoord.xy * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = dot(b, Luma);
            finalColor = vec4(lb < lo || lb > hi ? a : b, 1.0);
        }
        """;

    public const int MinQualityLevel = 2;

    private readonly Shader _shader;
    private readonly int _texel;
    private Raylib_cs.Texture2D _frame;

    public ScreenSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        _texel = Raylib.GetShaderLocation(_shader, "texel");
    }

    /// <summary>Smooths what has been drawn to the back buffer so far this frame.</summary>
    public void Apply()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0) return;
        Rlgl.DrawRenderBatchActive();
        EnsureFrame(w, h);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_frame.Id);
        Gl.CopyTexSubImage2D(Gl.Texture2D, 0, 0, 0, 0, 0, w, h);
        Rlgl.DisableTexture();
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        // Any quad over the whole window will do: the shader reads the copy by window coordinates.
        Raylib.DrawTexturePro(_frame, new Rectangle(0, 0, w, h), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    private void EnsureFrame(int w, int h)
    {
        if (_frame.Id != 0 && _frame.Width == w && _frame.Height == h) return;
        if (_frame.Id != 0) Rlgl.UnloadTexture(_frame.Id);
        _frame = new Raylib_cs.Texture2D
        {
            Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = w,
            Height = h,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(_frame, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_frame, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (!WindowHost.WindowOpen) return;
        if (_frame.Id != 0) Rlgl.UnloadTexture(_frame.Id);
        Raylib.UnloadShader(_shader);
    }
}
