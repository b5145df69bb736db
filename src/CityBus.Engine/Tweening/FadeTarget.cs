using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Tweening;

/// <summary>
/// What a fade tween drives on an object, found once when the tween is made: a fadeable component;
/// else a component with a public float <c>Alpha</c> (a group); else the materials of the mesh
/// renderers on it and below it (each renderer's own copy); else a component with a public
/// <c>Color</c>, whose alpha is used.
/// </summary>
internal sealed class FadeTarget
{
    private readonly IFadeable? _fadeable;
    private readonly Material[] _materials = [];
    private readonly bool[] _authoredTransparent = [];
    private readonly object? _colored;
    private readonly MemberAccessor<Color>? _color;
    private readonly MemberAccessor<float>? _alpha;

    private FadeTarget(IFadeable? fadeable, Material[] materials, object? colored, MemberAccessor<Color>? color, MemberAccessor<float>? alpha = null)
    {
        _fadeable = fadeable;
        _alpha = alpha;
        _materials = materials;
        _authoredTransparent = Array.ConvertAll(materials, m => m.Transparent);
        _colored = colored;
        _color = color;
    }

    public static FadeTarget For(IFadeable fadeable) => new(fadeable, [], null, null);

    public static FadeTarget For(Material material) => new(null, [material], null, null);

    /// <summary>Null when nothing on the object can fade.</summary>
    public static FadeTarget? For(SceneObject obj)
    {
        if (obj.GetComponent<IFadeable>() is { } fadeable)
        {
            return For(fadeable);
        }

        foreach (Component component in obj.Components)
        {
            if (MemberAccessor<float>.For(component.GetType(), "Alpha") is { } alpha)
            {
                return new FadeTarget(null, [], component, null, alpha);
            }
        }

        MeshRenderer[] renderers = obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        if (renderers.Length > 0)
        {
            var materials = new Material[renderers.Length];
            for (int i = 0; i < renderers.Length; i++)
            {
                materials[i] = renderers[i].InstanceMaterial;
            }

            return new FadeTarget(null, materials, null, null);
        }

        foreach (Component component in obj.Components)
        {
            if (MemberAccessor<Color>.For(component.GetType(), "Color") is { } member)
            {
                return new FadeTarget(null, [], component, member);
            }
        }

        return null;
    }

    public float Get()
    {
        if (_fadeable is not null)
        {
            return _fadeable.Alpha;
        }

        if (_materials.Length > 0)
        {
            return _materials[0].Alpha;
        }

        if (_alpha is not null)
        {
            return _alpha.Get(_colored!);
        }

        return _colored is not null ? _color!.Get(_colored).A : 1f;
    }

    public void Set(float alpha)
    {
        if (_fadeable is not null)
        {
            _fadeable.Alpha = alpha;
            return;
        }

        if (_alpha is not null)
        {
            _alpha.Set(_colored!, alpha);
            return;
        }

        for (int i = 0; i < _materials.Length; i++)
        {
            // A fading surface has to be drawn as see-through; one that is fully back can go solid again.
            _materials[i].Alpha = alpha;
            _materials[i].Transparent = _authoredTransparent[i] || alpha < 1f;
        }

        if (_colored is not null)
        {
            _color!.Set(_colored, _color.Get(_colored).WithAlpha(alpha));
        }
    }
}
