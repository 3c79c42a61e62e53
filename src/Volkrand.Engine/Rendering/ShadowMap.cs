using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Volkrand.Engine.Rendering;

/// <summary>
/// A 1024² depth map from the sun over all the shadow casters; the lit shader fades it out beyond
/// <see cref="QualitySettings.ShadowDistance"/> from the eye. It is drawn again only when a caster or the sun moves
/// (every frame only at quality level 3 and up): still scenery costs nothing after the first frame, wherever the
/// camera goes. Moving things should rather carry a <see cref="BlobShadow"/> and not cast.
/// </summary>
internal sealed unsafe partial class ShadowMap : IDisposable
{
    public const int Size = 1024;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly uint _fbo, _colour;
    private readonly Shader _depthShader;
    private Raylib_cs.Material _depthMaterial;
    private long _drawnSignature = long.MinValue;

    public ShadowMap()
    {
        _fbo = Rlgl.LoadFramebuffer();
        _colour = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
        DepthTexture = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(_fbo, _colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(_fbo, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(_fbo);
        if (!Valid) Log.Warn("The shadow map's framebuffer is incomplete: scenery shadows are off");
        // Hardware comparison gives 2×2 filtered lookups for the price of one.
        Rlgl.EnableTexture(DepthTexture);
        TexParameteri(TextureTarget2D, TextureCompareMode, CompareRefToTexture);
        TexParameteri(TextureTarget2D, TextureCompareFunc, Lequal);
        TexParameteri(TextureTarget2D, TextureMinFilter, Linear);
        TexParameteri(TextureTarget2D, TextureMagFilter, Linear);
        TexParameteri(TextureTarget2D, TextureWrapS, ClampToEdge);
        TexParameteri(TextureTarget2D, TextureWrapT, ClampToEdge);
        Rlgl.DisableTexture();
        _depthShader = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
    }

    public bool Valid { get; }
    public uint DepthTexture { get; }

    /// <summary>World to the map's clip space, in raylib space, for the lit shader.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The game's world space to the map's clip space, for row vectors.</summary>
    public Matrix4x4 WorldToMap { get; private set; }

    /// <summary>How many times the map was drawn, for tests and the benchmark.</summary>
    public int Renders { get; private set; }

    /// <summary>
    /// Draws the map when the casters or the sun changed since the last time. It covers all the casters, fitted
    /// tight from the sun's side, so a moving camera never redraws it.
    /// </summary>
    public void Update(Vector3 sunDirection, IReadOnlyList<Renderer> renderers, List<DrawItem> scratch)
    {
        var hash = new HashCode();
        hash.Add(sunDirection);
        hash.Add(QualitySettings.ShadowDistance);
        bool any = false;
        Bounds box = default;
        foreach (Renderer r in renderers)
            if (r.CastShadows && r.IsActiveAndEnabled)
            {
                hash.Add(r.Transform.LocalToWorldMatrix);
                hash.Add(r.GetHashCode());
                box = any ? box.Encapsulate(r.Bounds) : r.Bounds;
                any = true;
            }
        long signature = hash.ToHashCode();
        if (signature == _drawnSignature && QualitySettings.Level < 3) return;
        _drawnSignature = signature;

        Quaternion toward = Quat.LookRotation(sunDirection);
        Vector3 right = Vector3.Transform(Vec.Right, toward), up = Vector3.Transform(Vec.Up, toward);
        float half = 1f, depth = 1f;
        foreach (Vector3 corner in Corners(box))
        {
            Vector3 offset = corner - box.Center;
            half = MathF.Max(half, MathF.Max(MathF.Abs(Vector3.Dot(offset, right)), MathF.Abs(Vector3.Dot(offset, up))));
            depth = MathF.Max(depth, MathF.Abs(Vector3.Dot(offset, sunDirection)));
        }
        // A texel's margin all round, so the outermost casters are not clipped by the filter.
        half *= 1f + 2f / Size;
        Vector3 eye = box.Center - sunDirection * (depth + 1f);
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(toward) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(pose, out Matrix4x4 view);
        // The lit shader's depth bias is a fraction of this range, so the range follows the shadow distance as the
        // surfaces' self-shadowing was tuned, and only grows when the casters reach deeper.
        float far = MathF.Max(depth * 2f + 1.5f, MathF.Max(1f, QualitySettings.ShadowDistance) * 4f);
        Matrix4x4 projection = Camera.OrthographicProjection(half, half, 0.5f, far);
        LightViewProjection = Matrix4x4.Transpose(Matrix4x4.CreateScale(1f, 1f, -1f) * view * projection);
        WorldToMap = view * projection;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(RaylibSpace.Projection(projection));
        Rlgl.SetMatrixModelView(RaylibSpace.Matrix(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableColorBlend();
        foreach (Renderer r in renderers)
        {
            if (!r.CastShadows || !r.IsActiveAndEnabled) continue;
            scratch.Clear();
            r.CollectDraws(scratch);
            foreach (DrawItem item in scratch)
            {
                if (item.Material.Transparent || GpuMesh.For(item.Mesh) is not { } gpu || item.SubMesh >= gpu.SubMeshes.Length) continue;
                Matrix4x4 m = RaylibSpace.Matrix(item.Matrix);
                foreach (Raylib_cs.Mesh part in gpu.SubMeshes[item.SubMesh]) Raylib.DrawMesh(part, _depthMaterial, m);
            }
        }
        Rlgl.DisableFramebuffer();
        Renders++;
    }

    /// <summary>Reads the map's depths back into <paramref name="depths"/> (<see cref="Size"/>², rows from the bottom).</summary>
    public void ReadDepths(float[] depths)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_fbo);
        fixed (float* p = depths) Gl.ReadPixels(0, 0, Size, Size, Gl.DepthComponent, Gl.Float, p);
        Rlgl.DisableFramebuffer();
    }

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        for (int i = 0; i < 8; i++)
            yield return b.Center + b.Extents * new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f);
    }

    public void Dispose()
    {
        if (!WindowHost.WindowOpen) return;
        Rlgl.UnloadFramebuffer(_fbo);
        Rlgl.UnloadTexture(DepthTexture);
        Rlgl.UnloadTexture(_colour);
        Raylib.UnloadShader(_depthShader);
    }

    private const int TextureTarget2D = 0x0DE1, TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, TextureWrapS = 0x2802, TextureWrapT = 0x2803;
    private const int TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203, Linear = 0x2601, ClampToEdge = 0x812F;

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static partial void TexParameteri(int target, int name, int value);
}
