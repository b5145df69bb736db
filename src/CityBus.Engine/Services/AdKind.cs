namespace CityBus.Engine.Services;

/// <summary>The two kinds of full-screen advertisement.</summary>
public enum AdKind
{
    /// <summary>Shown between screens; closes after a few seconds.</summary>
    Interstitial,

    /// <summary>Watched by choice for a reward, granted when its countdown ends.</summary>
    Rewarded,
}
