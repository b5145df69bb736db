using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Timeline;

/// <summary>Notes where another object is at the moment this one is switched off.</summary>
public sealed class RecordsOnDisable : Behaviour
{
    public Transform? Watched;

    public Vector3? SeenAt;

    protected override void OnDisable() => SeenAt = Watched?.Position;
}
