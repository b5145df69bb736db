/*
 * Draws meshes for their depth alone, into the target and matrices the caller has already set up.
 */
namespace CityBus.Desktop.Rendering;

/// <summary>The depth-only shader of the shadow passes and the library material that carries it.</summary>
internal sealed unsafe class ShadowCaster : IDisposable
{
    /// <summary>
    /// raylib looks up vertexPosition and mvp by these names, so DrawMesh fills them without
    /// further setup.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        void main() { }
        """;

    private readonly Raylib_cs.Material _material;

    public ShadowCaster()
    {
        Raylib_cs.Shader shader = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        // When compiling fails raylib hands back its default shader, which passes as valid, so the
        // ids are compared too.
        IsValid = Raylib_cs.Raylib.IsShaderValid(shader) && shader.Id != Raylib_cs.Rlgl.GetShaderIdDefault();
    }

    public bool IsValid { get; }

    public void Draw(Raylib_cs.Mesh mesh, System.Numerics.Matrix4x4 model) => Raylib_cs.Raylib.DrawMesh(mesh, _material, model);

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadShader(_material.Shader);
        // LoadMaterialDefault allocated this array, so raylib's own allocator has to free it.
        Raylib_cs.Raylib.MemFree(_material.Maps);
    }
}
