using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Volkrand.Engine;

/// <summary>
/// A 1024² depth map from the sun over the area the main camera looks at, out to
/// <see cref="QualitySettings.ShadowDistance"/>. It is drawn again only when a caster, the sun or that area moves
/// (every frame only at quality level 3 and up): still scenery costs nothing after the first frame.
/// Moving things should rather carry a <see cref="BlobShadow"/> and not cast.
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

    /// <summary>How many times the map was drawn, for tests and the benchmark.</summary>
    public int Renders { get; private set; }

    /// <summary>Draws the map when the casters, the sun or the covered area changed since the last time.</summary>
    public void Update(Camera camera, Vector3 sunDirection, IReadOnlyList<Renderer> renderers, List<DrawItem> scratch)
    {
        float distance = MathF.Max(1f, QualitySettings.ShadowDistance);
        float half = distance * 0.6f;
        // The covered area moves in steps of a tenth of its size, so a slowly panning camera rarely redraws it.
        float step = half * 0.2f;
        Vector3 focus = camera.Transform.Position + Vec.ProjectOnPlane(camera.Transform.Forward, Vec.Up).Normalized() * distance * 0.45f;
        focus = new Vector3(MathF.Round(focus.X / step) * step, 0f, MathF.Round(focus.Z / step) * step);

        var hash = new HashCode();
        hash.Add(focus);
        hash.Add(sunDirection);
        hash.Add(distance);
        foreach (Renderer r in renderers)
            if (r.CastShadows && r.IsActiveAndEnabled)
            {
                hash.Add(r.Transform.LocalToWorldMatrix);
                hash.Add(r.GetHashCode());
            }
        long signature = hash.ToHashCode();
        if (signature == _drawnSignature && QualitySettings.Level < 3) return;
        _drawnSignature = signature;

        Vector3 eye = focus - sunDirection * distance * 2f;
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(Quat.LookRotation(sunDirection)) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(pose, out Matrix4x4 view);
        Matrix4x4 projection = Camera.OrthographicProjection(half, half, 0.1f, distance * 4f);
        LightViewProjection = Matrix4x4.Transpose(Matrix4x4.CreateScale(1f, 1f, -1f) * view * projection);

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
