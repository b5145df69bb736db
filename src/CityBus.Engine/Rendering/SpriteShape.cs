namespace CityBus.Engine.Rendering;

/// <summary>Shapes a sprite can be drawn as when it has no image: the game's icons and panels are made of these.</summary>
public enum SpriteShape
{
    /// <summary>The region of the sprite's texture.</summary>
    Image,
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
    Triangle,
    Arrow,
    Gear,
    Star,
}
