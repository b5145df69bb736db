using System.Numerics;
using CityBus.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = CityBus.Engine.Rendering.Material;

namespace CityBus.Desktop.Rendering;

/// <summary>The lit and the unlit surface shader; each draw goes to the one its material asks for.</summary>
internal sealed class SurfaceShaders : IDisposable
{
    private readonly SurfaceShader _lit = new(unlit: false);
    private readonly SurfaceShader _unlit = new(unlit: true);

    /// <summary>A matte light-grey surface for renderers without a material.</summary>
    public static EngineMaterial DefaultMaterial { get; } = new() { Name = "Default", Color = StaticBatcher.NoMaterialColor };

    public void SetShadows(ShadowMaps shadows) => _lit.SetShadows(shadows);

    public void SetFrame(in FrameLighting lighting, Vector3 eye)
    {
        _lit.SetFrame(lighting, eye);
        _unlit.SetFrame(lighting, eye);
    }

    public void Draw(Raylib_cs.Mesh mesh, EngineMaterial? material, Texture2D texture, Engine.Core.Color tint, Matrix4x4 model, bool shadowed = true) =>
        (material is { Unlit: true } ? _unlit : _lit).Draw(mesh, material, texture, tint, model, shadowed);

    public void Dispose()
    {
        _lit.Dispose();
        _unlit.Dispose();
    }
}
