namespace CityBus.Engine.Cameras;

/// <summary>How a blend between two virtual cameras moves over its duration.</summary>
public enum CameraBlendStyle
{
    /// <summary>Jump at once.</summary>
    Cut = 0,

    /// <summary>Slow start, slow finish.</summary>
    EaseInOut = 1,

    /// <summary>Slow start, full speed at the end.</summary>
    EaseIn = 2,

    /// <summary>Full speed at the start, slow finish.</summary>
    EaseOut = 3,

    /// <summary>A very slow start that rushes in at the end.</summary>
    HardIn = 4,

    /// <summary>A rush at the start that settles very slowly.</summary>
    HardOut = 5,

    Linear = 6,

    /// <summary>The definition's own curve, from 0 at time 0 to 1 at time 1.</summary>
    Custom = 7,
}
