using System.Numerics;
using CityBus.Engine.Rendering;
using Raylib_cs;

namespace CityBus.Desktop.Rendering;

/// <summary>
/// Bakes how much sun reaches the static world into each merged part's light texture, from the
/// sun's depth map over static geometry: every chart's rectangle is drawn flat into the part's sheet
/// (a one-channel picture, then copied into the texture surfaces read), each texel testing the point of the surface it
/// stands for against the map with a soft 4×4 filter. Runs only when the static world or the sun
/// changes, so the city needs no shadow work per frame.
/// </summary>
internal sealed unsafe class LightmapBaker : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord2;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = vec4(vertexTexCoord2 * 2.0 - 1.0, 0.0, 1.0);
        }
        """;

    private const string Fragment = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform DEPTH_MAP texture1;
        uniform mat4 lightStatic;
        uniform vec3 lightDir;
        uniform float texel;
        out vec4 finalColor;
        void main()
        {
            // Pushed off the surface on its sunny side, so it does not shade itself.
            vec3 n = normalize(fragNormal);
            if (dot(n, lightDir) > 0.0) n = -n;
            vec4 clip = lightStatic * vec4(fragPosition + n * texel * 1.5, 1.0);
            vec3 s = clip.xyz / clip.w * 0.5 + 0.5;
            float lit = 1.0;
            if (s.x > 0.0 && s.x < 1.0 && s.y > 0.0 && s.y < 1.0 && s.z < 1.0)
            {
                // The depth tests of a 4×4 patch, blended by where the point falls between them.
                vec2 size = vec2(textureSize(texture1, 0));
                float depth = s.z - 0.0006;
        #ifdef HW_COMPARE
                // Each read already blends four tests; four reads a texel apart cover the patch.
                vec2 h = 1.0 / size;
                lit = 0.25 * (texture(texture1, vec3(s.xy + vec2(-h.x, -h.y), depth)) + texture(texture1, vec3(s.xy + vec2(h.x, -h.y), depth)) +
                              texture(texture1, vec3(s.xy + vec2(-h.x, h.y), depth)) + texture(texture1, vec3(s.xy + vec2(h.x, h.y), depth)));
        #else
                vec2 at = s.xy * size - 0.5;
                vec2 base = floor(at);
                vec2 f = at - base;
                lit = 0.0;
                for (int y = -1; y <= 2; y++)
                {
                    float wy = y == -1 ? 1.0 - f.y : y == 2 ? f.y : 1.0;
                    for (int x = -1; x <= 2; x++)
                    {
                        float wx = x == -1 ? 1.0 - f.x : x == 2 ? f.x : 1.0;
                        float stored = texture(texture1, (base + vec2(x, y) + 0.5) / size).r;
                        lit += wx * wy * (depth > stored ? 0.0 : 1.0);
                    }
                }

                lit /= 9.0;
        #endif
            }

            finalColor = vec4(vec3(lit), 1.0);
        }
        """;

    private static string FragmentHeader => DepthCompare.Available
        ? "#version 330\n#define HW_COMPARE\n#define DEPTH_MAP sampler2DShadow\n"
        : "#version 330\n#define DEPTH_MAP sampler2D\n";

    private readonly Raylib_cs.Material _material;
    private readonly int _lightStatic, _lightDir, _texel;

    public LightmapBaker()
    {
        Shader shader = Raylib.LoadShaderFromMemory(Vertex, FragmentHeader + Fragment);
        IsValid = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        _lightStatic = Raylib.GetShaderLocation(shader, "lightStatic");
        _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
        _texel = Raylib.GetShaderLocation(shader, "texel");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public bool IsValid { get; }

    /// <param name="depth">The sun's depth map over static geometry.</param>
    /// <param name="viewProjection">Its view and projection, in the library's space.</param>
    /// <param name="sun">The way the sunlight travels, in engine space.</param>
    /// <param name="mapTexel">Metres of ground per texel of the depth map.</param>
    public void Bake(StaticBatchSet statics, Texture2D depth, Matrix4x4 viewProjection, Vector3 sun, float mapTexel)
    {
        if (!IsValid)
        {
            return;
        }

        Shader shader = _material.Shader;
        Raylib.SetShaderValueMatrix(shader, _lightStatic, viewProjection);
        Raylib.SetShaderValue(shader, _lightDir, RaylibSpace.Direction(sun), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _texel, mapTexel, ShaderUniformDataType.Float);
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = depth;
        foreach (StaticBatchSet.Batch batch in statics.Batches)
        {
            foreach (StaticPart part in batch.Parts)
            {
                if (part.Sheet is { } sheet)
                {
                    part.SetLightmap(BakePart(part, sheet));
                }
            }
        }

        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_material.Shader);
        Raylib.MemFree(_material.Maps);
    }

    private Texture2D BakePart(StaticPart part, LightmapTexel sheet)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint id = Rlgl.LoadTexture(null, sheet.X, sheet.Y, PixelFormat.UncompressedGrayscale, 1);
        Rlgl.FramebufferAttach(framebuffer, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var texture = new Texture2D { Id = id, Width = sheet.X, Height = sheet.Y, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Raylib.UnloadTexture(texture);
            return default;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, sheet.X, sheet.Y);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        DrawQuads(part.Quads, sheet);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
        Rlgl.UnloadFramebuffer(framebuffer);

        // Copied into a texture of its own: the software renderer makes every frame wait on a
        // texture that was once drawn into before it may sample it, which for a town's worth of
        // light textures would cost more than the shadows they save.
        Image picture = Raylib.LoadImageFromTexture(texture);
        Raylib.UnloadTexture(texture);
        Texture2D baked = Raylib.LoadTextureFromImage(picture);
        Raylib.UnloadImage(picture);
        Raylib.SetTextureFilter(baked, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(baked, TextureWrap.Clamp);
        return baked;
    }

    /// <summary>Every chart's rectangle at its place in the sheet, each corner carrying the point of the surface it stands for.</summary>
    private void DrawQuads(IReadOnlyList<LightmapQuad> quads, LightmapTexel sheet)
    {
        const int PerMesh = GpuMesh.MaxVertices / 4;
        var size = new Vector2(sheet.X, sheet.Y);
        ReadOnlySpan<int> corners = [0, 1, 2, 0, 2, 3];
        for (int start = 0; start < quads.Count; start += PerMesh)
        {
            int count = Math.Min(PerMesh, quads.Count - start);
            var mesh = new Raylib_cs.Mesh { VertexCount = count * 4, TriangleCount = count * 2 };
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocTexCoords2();
            mesh.AllocIndices();
            Span<Vector3> positions = mesh.VerticesAs<Vector3>(), normals = mesh.NormalsAs<Vector3>();
            Span<Vector2> places = mesh.TexCoords2As<Vector2>();
            Span<ushort> indices = mesh.IndicesAs<ushort>();
            for (int i = 0; i < count; i++)
            {
                LightmapQuad quad = quads[start + i];
                for (int c = 0; c < 4; c++)
                {
                    float x = c is 1 or 2 ? quad.Max.X : quad.Min.X, y = c >= 2 ? quad.Max.Y : quad.Min.Y;
                    positions[(i * 4) + c] = quad.PointAt(x, y);
                    normals[(i * 4) + c] = quad.Normal;
                    places[(i * 4) + c] = new Vector2(x, y) / size;
                }

                for (int k = 0; k < 6; k++)
                {
                    indices[(i * 6) + k] = (ushort)((i * 4) + corners[k]);
                }
            }

            Raylib.UploadMesh(ref mesh, false);
            Raylib.DrawMesh(mesh, _material, RaylibSpace.WorldModel);
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadMesh(mesh);
        }
    }
}
