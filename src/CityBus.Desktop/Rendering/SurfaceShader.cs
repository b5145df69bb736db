using System.Numerics;
using CityBus.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = CityBus.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;

namespace CityBus.Desktop.Rendering;

/// <summary>
/// One form of the surface shader on the graphics card and the library material that carries it
/// into mesh draws. Frame values (sun, ambient, fog, eye, shadow maps) are set once per camera;
/// material values before each draw, skipping those that did not change.
/// </summary>
internal sealed unsafe class SurfaceShader : IDisposable
{
    private readonly Shader _shader;
    private readonly RlMaterial _material;
    private readonly int _lightDir, _lightColor, _ambientSky, _ambientGround, _emission, _viewPos, _fogColor, _fogRange, _smoothness, _tiling, _twoSided;
    private readonly int _lightStatic, _lightDynamic, _shadowInfo;
    private Vector3 _lastEmission = new(-1f);
    private float _lastSmoothness = -1f, _lastTwoSided = -1f;
    private Vector2 _lastTiling = new(-1f);

    public SurfaceShader(SurfaceVariant variant)
    {
        Variant = variant;
        _shader = Raylib.LoadShaderFromMemory(SurfaceShaderSource.Vertex(variant), SurfaceShaderSource.Fragment(variant));
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The graphics driver did not accept the game's surface shader ({variant}; OpenGL 3.3 is needed).");
        }

        _lightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambientSky = Raylib.GetShaderLocation(_shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(_shader, "ambientGround");
        _emission = Raylib.GetShaderLocation(_shader, "emission");
        _viewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _smoothness = Raylib.GetShaderLocation(_shader, "smoothness");
        _tiling = Raylib.GetShaderLocation(_shader, "tiling");
        _twoSided = Raylib.GetShaderLocation(_shader, "twoSided");
        _lightStatic = Raylib.GetShaderLocation(_shader, "lightStatic");
        _lightDynamic = Raylib.GetShaderLocation(_shader, "lightDynamic");
        _shadowInfo = Raylib.GetShaderLocation(_shader, "shadowInfo");

        // The library names only the first three samplers itself; the light texture rides in a fourth map.
        _shader.Locs[(int)ShaderLocationIndex.MapRoughness] = Raylib.GetShaderLocation(_shader, "texture3");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public SurfaceVariant Variant { get; }

    /// <summary>The sun's shadow maps for the frame; forms that read none leave them unbound.</summary>
    public void SetShadows(ShadowMaps shadows)
    {
        if ((Variant & SurfaceVariant.StaticShadow) != 0)
        {
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadows.StaticDepth;
            Raylib.SetShaderValueMatrix(_shader, _lightStatic, shadows.StaticViewProjection);
        }

        if ((Variant & SurfaceVariant.DynamicShadow) != 0)
        {
            _material.Maps[(int)MaterialMapIndex.Normal].Texture = shadows.DynamicDepth;
            Raylib.SetShaderValueMatrix(_shader, _lightDynamic, shadows.DynamicViewProjection);
        }

        var info = new Vector4(shadows.TexelSizes.X, shadows.TexelSizes.Y, 0f, 0f);
        Set(_shadowInfo, info, ShaderUniformDataType.Vec4);
    }

    /// <summary>The sun, ambient light and fog of the frame, seen from a camera at the given engine position.</summary>
    public void SetFrame(in FrameLighting lighting, Vector3 eye)
    {
        SetVec3(_lightDir, RaylibSpace.Direction(lighting.LightDirection));
        SetVec3(_lightColor, Rgb(lighting.LightColor));
        SetVec3(_ambientSky, Rgb(lighting.AmbientSky));
        SetVec3(_ambientGround, Rgb(lighting.AmbientGround));
        SetVec3(_viewPos, RaylibSpace.Point(eye));
        SetVec3(_fogColor, Rgb(lighting.FogColor));
        Set(_fogRange, new Vector2(lighting.FogStart, lighting.FogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>Draws a mesh with a material, tinted (vertex colours and sprite tints multiply in), with its light texture if it has one.</summary>
    public void Draw(Raylib_cs.Mesh mesh, EngineMaterial? material, Texture2D texture, Engine.Core.Color tint, Matrix4x4 model, bool twoSided, Texture2D lightmap)
    {
        EngineMaterial m = material ?? SurfaceShaders.DefaultMaterial;
        Engine.Core.Color color = m.Color * tint;
        color = color.WithAlpha(color.A * m.Alpha);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.Color(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        _material.Maps[(int)MaterialMapIndex.Roughness].Texture = lightmap;
        Vector3 emission = Rgb(m.Emission);
        if (emission != _lastEmission)
        {
            _lastEmission = emission;
            SetVec3(_emission, emission);
        }

        SetFloat(_smoothness, Math.Clamp(m.Smoothness, 0f, 1f), ref _lastSmoothness);
        SetFloat(_twoSided, twoSided ? 1f : 0f, ref _lastTwoSided);
        if (m.Tiling != _lastTiling)
        {
            _lastTiling = m.Tiling;
            Set(_tiling, m.Tiling, ShaderUniformDataType.Vec2);
        }

        Raylib.DrawMesh(mesh, _material, model);
    }

    public void Dispose()
    {
        // The material's maps belong to the library; the shader is ours.
        Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
    }

    private static Vector3 Rgb(Engine.Core.Color c) => new(c.R, c.G, c.B);

    private void SetVec3(int location, Vector3 value) => Set(location, value, ShaderUniformDataType.Vec3);

    /// <summary>Through a pointer: the library's by-value overload boxes the value, which would allocate on every draw.</summary>
    private void Set<T>(int location, T value, ShaderUniformDataType type)
        where T : unmanaged
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(_shader, location, &value, type);
        }
    }

    private void SetFloat(int location, float value, ref float last)
    {
        if (value != last && location >= 0)
        {
            last = value;
            Set(location, value, ShaderUniformDataType.Float);
        }
    }
}
