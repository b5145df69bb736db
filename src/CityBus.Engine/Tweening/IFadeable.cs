namespace CityBus.Engine.Tweening;

/// <summary>Something with a see-through amount that fade tweens drive: images, labels, groups.</summary>
public interface IFadeable
{
    /// <summary>0 is invisible, 1 fully shown.</summary>
    float Alpha { get; set; }
}
