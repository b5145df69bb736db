using CityBus.Engine.Tweening;

namespace CityBus.Engine.Timeline;

/// <summary>Moves the bound object from one place to another over the clip.</summary>
public sealed class TransformTweenClip : TimelineClip
{
    /// <summary>The director's reference to start from; when empty, wherever the object is when the clip starts.</summary>
    public string From = "";

    /// <summary>The director's reference to end on.</summary>
    public string To = "";

    public bool MovePosition = true;

    public bool MoveRotation = true;

    public Ease Ease = Ease.Linear;
}
