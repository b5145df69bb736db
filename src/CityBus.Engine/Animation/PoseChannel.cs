using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

/// <summary>One transform property in a pose mixer: its rest value and this frame's sums.</summary>
internal struct PoseChannel
{
    public Transform Target;
    public PoseChannelKind Kind;

    /// <summary>The value uncovered weight falls back to on the bottom layer.</summary>
    public Vector4 Rest;

    public Vector4 LayerSum;
    public float LayerWeight;
    public Vector4 Final;
    public bool HasFinal;
}
