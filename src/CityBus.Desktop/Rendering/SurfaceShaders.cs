using System.Numerics;
using CityBus.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = CityBus.Engine.Rendering.Material;

namespace CityBus.Desktop.Rendering;

/// <summary>
/// The forms of the surface shader, each compiled the first time a draw needs it and then given the
/// frame's values along with the others; each draw goes to the form its surface asks for.
/// </summary>
internal sealed class SurfaceShaders : IDisposable
{
    private readonly SurfaceShader?[] _forms = new SurfaceShader?[(int)SurfaceVariantRules.All + 1];
    private readonly List<SurfaceShader> _made = [];
    private ShadowMaps? _shadows;
    private FrameLighting _lighting;
    private Vector3 _eye;
    private bool _framed;

    /// <summary>A matte light-grey surface for renderers without a material.</summary>
    public static EngineMaterial DefaultMaterial { get; } = new() { Name = "Default", Color = StaticBatcher.NoMaterialColor };

    /// <summary>How many forms have been compiled so far.</summary>
    public int FormCount => _made.Count;

    public void SetShadows(ShadowMaps shadows)
    {
        _shadows = shadows;
        foreach (SurfaceShader form in _made)
        {
            form.SetShadows(shadows);
        }
    }

    public void SetFrame(in FrameLighting lighting, Vector3 eye)
    {
        (_lighting, _eye, _framed) = (lighting, eye, true);
        foreach (SurfaceShader form in _made)
        {
            form.SetFrame(lighting, eye);
        }
    }

    /// <summary>Compiles the given forms now, so the first frames that need them do not wait for the driver.</summary>
    public void Prepare(ReadOnlySpan<SurfaceVariant> variants)
    {
        foreach (SurfaceVariant variant in variants)
        {
            _ = Form(variant);
        }
    }

    public void Draw(SurfaceVariant variant, Raylib_cs.Mesh mesh, EngineMaterial? material, Texture2D texture, Engine.Core.Color tint, Matrix4x4 model, bool twoSided = false, Texture2D lightmap = default) =>
        Form(variant).Draw(mesh, material, texture, tint, model, twoSided, lightmap);

    public void Dispose()
    {
        foreach (SurfaceShader form in _made)
        {
            form.Dispose();
        }

        _made.Clear();
        Array.Clear(_forms);
    }

    private SurfaceShader Form(SurfaceVariant variant)
    {
        variant = SurfaceVariantRules.Normalise(variant);
        if (_forms[(int)variant] is { } made)
        {
            return made;
        }

        var form = new SurfaceShader(variant);
        _forms[(int)variant] = form;
        _made.Add(form);
        if (_shadows is not null)
        {
            form.SetShadows(_shadows);
        }

        if (_framed)
        {
            form.SetFrame(_lighting, _eye);
        }

        return form;
    }
}
