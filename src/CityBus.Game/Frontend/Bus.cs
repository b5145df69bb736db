using CityBus.Engine.Core;

namespace CityBus.Game.Frontend;

/// <summary>A bus of the shop: its model on the stand, its price in coins (0 is free) and its three ratings from 0 to 1.</summary>
public sealed class Bus
{
    public string Name = "";

    public SceneObject? bus;

    public int busPrice;

    public float speed;

    public float acceleration;

    public float handling;
}
