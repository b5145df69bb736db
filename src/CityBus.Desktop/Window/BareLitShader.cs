using System.Numerics;
using CityBus.Desktop.Rendering;
using CityBus.Engine.Rendering;
using Raylib_cs;

namespace CityBus.Desktop.Window;

/// <summary>
/// The lit shader a bare library program would start from, for the benchmark's yardstick: per-pixel
/// sunlight on the vertex colour, one ambient colour and distance fog, with no textures, highlights
/// or shadows. It shares nothing with the game's surface shader, so making that cheaper never
/// moves the yardstick.
/// </summary>
internal sealed unsafe class BareLitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 color = fragColor.rgb * (ambient + lightColor * diffuse);
            float fog = clamp((length(viewPos - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), 1.0);
        }
        """;

    private readonly Raylib_cs.Material _material;

    public BareLitShader(in FrameLighting lighting, Vector3 eye)
    {
        Shader shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        Set(shader, "lightDir", RaylibSpace.Direction(lighting.LightDirection));
        Set(shader, "lightColor", Rgb(lighting.LightColor));
        Set(shader, "ambient", Rgb(lighting.AmbientSky));
        Set(shader, "viewPos", RaylibSpace.Point(eye));
        Set(shader, "fogColor", Rgb(lighting.FogColor));

        // Without fog in the scene the range is pushed out of sight rather than switched off, so the work per pixel stays the same.
        Vector2 range = lighting.Fog ? new Vector2(lighting.FogStart, lighting.FogEnd) : new Vector2(1e6f, 2e6f);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogRange"), range, ShaderUniformDataType.Vec2);
    }

    public void Draw(Raylib_cs.Mesh mesh) => Raylib.DrawMesh(mesh, _material, RaylibSpace.WorldModel);

    public void Dispose()
    {
        Raylib.UnloadShader(_material.Shader);
        Raylib.MemFree(_material.Maps);
    }

    private static Vector3 Rgb(Engine.Core.Color c) => new(c.R, c.G, c.B);

    private static void Set(Shader shader, string name, Vector3 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);
}
