namespace CityBus.Engine.Timeline;

/// <summary>What an activation track leaves its object as when the director stops.</summary>
public enum ActivationAfterPlay
{
    /// <summary>Switched off: the object belongs to the timeline and shows only while it plays.</summary>
    Inactive,

    Active,

    /// <summary>As it was when the director started.</summary>
    Revert,

    /// <summary>As the last clip left it.</summary>
    LeaveAsIs,
}
