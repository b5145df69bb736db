using System.Numerics;

namespace CityBus.Game.World.City;

/// <summary>
/// A road tile where the street does anything but run straight on: a junction, a bend, a dead end,
/// or the mouth of the depot's gate. Corners, crossings and give-way lines are built around nodes.
/// </summary>
public sealed class CityNode
{
    private readonly bool[] _arms = new bool[4];
    private readonly bool[] _priority = new bool[4];

    public CityNode(int column, int row, Vector3 position)
    {
        Column = column;
        Row = row;
        Position = position;
    }

    public int Column { get; }

    public int Row { get; }

    /// <summary>The middle of the tile on the road surface.</summary>
    public Vector3 Position { get; }

    /// <summary>The direction of the depot gate, when the gate opens here.</summary>
    public Compass? Gate { get; internal set; }

    public int ArmCount { get; private set; }

    /// <summary>True when a road (or the depot gate) leaves the node this way.</summary>
    public bool HasArm(Compass d) => _arms[(int)d];

    /// <summary>True when traffic coming in along this arm has the right of way.</summary>
    public bool HasPriority(Compass d) => _priority[(int)d];

    /// <summary>A junction of three or four streets, where side streets give way and people cross.</summary>
    public bool IsJunction => ArmCount >= 3;

    internal void SetArm(Compass d)
    {
        if (!_arms[(int)d])
        {
            _arms[(int)d] = true;
            ArmCount++;
        }
    }

    internal void SetPriority(Compass d, bool priority) => _priority[(int)d] = priority;
}
