using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Tweening;

/// <summary>An interface element's public <c>AnchoredPosition</c> seen as an <see cref="IAnchoredPosition"/>.</summary>
internal sealed class AnchoredMember : IAnchoredPosition
{
    private readonly Component _component;
    private readonly MemberAccessor<Vector2> _member;

    private AnchoredMember(Component component, MemberAccessor<Vector2> member)
    {
        _component = component;
        _member = member;
    }

    public Vector2 AnchoredPosition
    {
        get => _member.Get(_component);
        set => _member.Set(_component, value);
    }

    /// <summary>What on the object has an anchored position: the interface, else a component's public member; null for neither.</summary>
    public static IAnchoredPosition? Find(SceneObject obj)
    {
        if (obj.GetComponent<IAnchoredPosition>() is { } direct)
        {
            return direct;
        }

        foreach (Component component in obj.Components)
        {
            if (MemberAccessor<Vector2>.For(component.GetType(), "AnchoredPosition") is { } member)
            {
                return new AnchoredMember(component, member);
            }
        }

        return null;
    }
}
