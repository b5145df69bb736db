using System.Numerics;

namespace CityBus.Game.Classic;

/// <summary>
/// Local positions of the bus's four camera anchors: close in while it stands at a stop, and the two
/// driving sets it takes after boarding and after alighting.
/// </summary>
public static class CameraAnchorSet
{
    public static readonly Vector3[] Stopped =
    [
        new(0f, 1.5f, 0f),
        new(0f, 1.5f, -1f),
        new(0f, 1f, 0f),
        new(0f, 1f, 0.55f),
    ];

    public static readonly Vector3[] AfterBoarding =
    [
        new(0f, -0.25f, 0.89f),
        new(-0.02058771f, 0.06228765f, -0.64f),
        new(0.32f, 0.82f, -1.33f),
        new(0f, 0f, -2.54f),
    ];

    public static readonly Vector3[] AfterAlighting =
    [
        new(0f, 0f, 0f),
        new(-0.02058771f, 0.06228765f, -0.64f),
        new(0.32f, 0.82f, -1.33f),
        new(0f, 0f, -2.54f),
    ];
}
