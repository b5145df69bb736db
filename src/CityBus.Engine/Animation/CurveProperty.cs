namespace CityBus.Engine.Animation;

/// <summary>What a clip curve animates on the object at its path.</summary>
public enum CurveProperty
{
    /// <summary>Local position, keyed in <see cref="ClipCurve.Values"/>.</summary>
    Position,

    /// <summary>Local rotation keyed as rotations in <see cref="ClipCurve.Rotations"/>, interpolated along the shorter arc.</summary>
    Rotation,

    /// <summary>Local rotation keyed as Euler degrees in <see cref="ClipCurve.Values"/>, interpolated angle by angle (so turns past 180° are kept).</summary>
    EulerAngles,

    /// <summary>Local scale, keyed in <see cref="ClipCurve.Values"/>.</summary>
    Scale,

    /// <summary>The object's own active flag, keyed in <see cref="ClipCurve.Flags"/>.</summary>
    Active,

    /// <summary>Movement of the animated root, in its own axes: handed out as root motion, never written to a transform.</summary>
    RootPosition,

    /// <summary>Turn of the animated root as Euler degrees: handed out as root motion, never written to a transform.</summary>
    RootRotation,
}
