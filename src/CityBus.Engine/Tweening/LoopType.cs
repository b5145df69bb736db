namespace CityBus.Engine.Tweening;

/// <summary>What a looping tween does at the end of each pass.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start and plays again.</summary>
    Restart,

    /// <summary>Plays back to the start, then forwards again.</summary>
    PingPong,

    /// <summary>Carries on from where the pass ended by the same change again.</summary>
    Incremental,
}
