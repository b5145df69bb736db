namespace CityBus.Engine.Services;

/// <summary>One advertisement being shown: its kind and card, how long it has been up, and whom to tell.</summary>
internal sealed class AdSession(AdKind kind, HouseAdCard card, Action? onRewarded, Action? onClosed)
{
    public AdKind Kind { get; } = kind;

    public HouseAdCard Card { get; } = card;

    public Action? OnRewarded { get; } = onRewarded;

    public Action? OnClosed { get; } = onClosed;

    /// <summary>Real seconds it has been showing.</summary>
    public float Elapsed { get; set; }

    public bool Rewarded { get; set; }

    public bool Closed { get; set; }
}
