namespace CityBus.Engine.Tweening;

/// <summary>What a tween changes.</summary>
public enum TweenKind
{
    /// <summary>Position (world, or local to the parent).</summary>
    Move,

    /// <summary>One axis of the position; the other axes stay free for other tweens.</summary>
    MoveX,
    MoveY,
    MoveZ,

    /// <summary>Local scale.</summary>
    Scale,

    /// <summary>Rotation as Euler degrees (world, or local).</summary>
    Rotate,

    /// <summary>Alpha of whatever the object shows (a fadeable component, or a mesh's material).</summary>
    Fade,

    /// <summary>Anchored position of an interface element.</summary>
    AnchorMove,

    /// <summary>Any float through a getter and a setter (code only).</summary>
    Value,
}
