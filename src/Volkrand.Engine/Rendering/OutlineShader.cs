/*
 * Compiles the hull program and wraps it in a default raylib material; a caller sets colour and
 * width through Set, then draws meshes with Material.
 */
using Raylib_cs;
using Color = Volkrand.Engine.Core.Color;

namespace Volkrand.Engine.Rendering;

/// <summary>The inverted-hull program: vertices pushed out along their world normals, one flat colour.</summary>
internal sealed unsafe class OutlineShader : IDisposable
{
    /// <summary>
    /// The push comes after matModel, so outlineWidth is in world units whatever the object's
    /// scale, and 0 leaves the surface in place.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float outlineWidth;
        void main()
        {
            vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = matProjection * matView * vec4(world + n * outlineWidth, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;

    private readonly int _width;

    public OutlineShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        _width = Raylib.GetShaderLocation(Shader, "outlineWidth");
    }

    public Shader Shader { get; }
    public Raylib_cs.Material Material;

    public void Set(Color color, float width)
    {
        // Raylib uploads map 0's colour as colDiffuse when a mesh is drawn; the width goes
        // straight into the program and stays until the next call.
        Material.Maps[0].Color = RaylibSpace.Color(color);
        Raylib.SetShaderValue(Shader, _width, width, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        // Unloading needs the GL context, which goes with the window.
        if (WindowHost.WindowOpen) Raylib.UnloadShader(Shader);
    }
}
