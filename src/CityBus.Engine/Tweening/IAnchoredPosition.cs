using System.Numerics;

namespace CityBus.Engine.Tweening;

/// <summary>An interface element placed by an anchored position, which anchor-move tweens drive.</summary>
public interface IAnchoredPosition
{
    Vector2 AnchoredPosition { get; set; }
}
