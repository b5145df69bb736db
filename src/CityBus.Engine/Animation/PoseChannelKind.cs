namespace CityBus.Engine.Animation;

/// <summary>The transform property a pose channel writes.</summary>
internal enum PoseChannelKind
{
    Position,
    Rotation,
    Scale,
    Active,
}
