using System.Globalization;

namespace CityBus.Desktop.Window;

/// <summary>
/// Milliseconds of each frame's update and draw, summarised as median and 99th percentile for
/// --bench, with the worst frame outside loading (frames that load a scene or build the static
/// world, the frames after a load until it first shows a picture (see LoadingFrames), and the one that saves a
/// screenshot) and the memory allocated per frame of steady play
/// (from the 30th frame after a load on).
/// </summary>
internal sealed class FrameTimings
{
    /// <summary>Frames after a load before play counts as steady.</summary>
    public const int SteadyAfter = 30;

    private readonly List<double> _update = [];
    private readonly List<double> _draw = [];
    private readonly List<double> _allocated = [];
    private int _sinceLoad = -1;
    private int _setAside;
    private double _worst;
    private int _worstFrame = -1;

    public int Count => _update.Count;

    /// <param name="setAside">A frame that loaded something or saved a screenshot: timed, but left out of the worst frame and the steady allocation.</param>
    public void Add(double updateMilliseconds, double drawMilliseconds, long allocatedBytes = 0, bool setAside = false)
    {
        _update.Add(updateMilliseconds);
        _draw.Add(drawMilliseconds);
        if (setAside || Count == 1)
        {
            // The first frame builds the scene's meshes and shaders, whatever the scene files say.
            _setAside++;
            _sinceLoad = 0;
            return;
        }

        _sinceLoad++;
        if (updateMilliseconds + drawMilliseconds > _worst)
        {
            (_worst, _worstFrame) = (updateMilliseconds + drawMilliseconds, Count - 1);
        }

        if (_sinceLoad >= SteadyAfter)
        {
            _allocated.Add(allocatedBytes);
        }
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
        $"bench: {Count} frames; update ms median {Percentile(_update, 0.5):F2} p99 {Percentile(_update, 0.99):F2}; draw ms median {Percentile(_draw, 0.5):F2} p99 {Percentile(_draw, 0.99):F2}; " +
        $"worst frame after loading {_worst:F2} ms (frame {_worstFrame}; {_setAside} frames set aside); " +
        $"allocated per steady frame median {Percentile(_allocated, 0.5):F0} bytes, mean {(_allocated.Count > 0 ? _allocated.Average() : 0):F0} bytes ({_allocated.Count} frames)");
}
