using System.Globalization;

namespace CityBus.Desktop.Window;

/// <summary>Milliseconds of each frame's update and draw, summarised as median and 99th percentile for --bench.</summary>
internal sealed class FrameTimings
{
    private readonly List<double> _update = [];
    private readonly List<double> _draw = [];

    public int Count => _update.Count;

    public void Add(double updateMilliseconds, double drawMilliseconds)
    {
        _update.Add(updateMilliseconds);
        _draw.Add(drawMilliseconds);
    }

    /// <summary>The value below which the given share of the samples lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> samples, double share)
    {
        if (samples.Count == 0)
        {
            return 0;
        }

        double[] sorted = [.. samples.Order()];
        int rank = (int)Math.Ceiling(share * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Summary() => string.Create(
        CultureInfo.InvariantCulture,
        $"bench: {Count} frames; update ms median {Percentile(_update, 0.5):F2} p99 {Percentile(_update, 0.99):F2}; draw ms median {Percentile(_draw, 0.5):F2} p99 {Percentile(_draw, 0.99):F2}");
}
