namespace CityBus.Engine.Core;

/// <summary>Whether a turn or move is measured in the object's own axes or in the world's.</summary>
public enum Space
{
    Self,
    World,
}
