/*
 * Times the game's renderer and two BareSceneLoop instances frame by frame and writes the results
 * as text. Run warms each contender up, then has Time fill one sample list per variant, round
 * after round; Line and the local function Added turn medians from FrameTimings.Percentile into
 * ratios and differences. The renderer's Features property is shared state: Run narrows it to time
 * parts of the frame and sets it back to All within each round. An open window is required, and
 * without a main camera Run only prints a note.
 */
using System.Diagnostics;
using System.Globalization;
using CityBus.Desktop.Rendering;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;
using Raylib_cs;
using Camera = CityBus.Engine.Rendering.Camera;

namespace CityBus.Desktop.Window;

/// <summary>
/// The renderer against bare library loops over the same triangles (one with the game's lit
/// shader, one with the library's plain one), in the same window and in alternating rounds so all
/// meet the same machine state; each frame is timed from the start of drawing to the picture being
/// handed to the screen. The main camera's view alone is drawn, without the interface.
/// </summary>
internal static class RendererBench
{
    private const int WarmUpFrames = 20;
    private const int Rounds = 4;
    private const int FramesPerRound = 40;

    public static void Run(Runtime runtime, SceneRenderer renderer, TextWriter output)
    {
        // Done before Camera.Main is read, since that static lookup is given no runtime to search
        // in.
        runtime.MakeCurrent();
        Camera? camera = Camera.Main;
        if (camera is null)
        {
            output.WriteLine("bench: the scene has no camera, so the renderer comparison was skipped");
            return;
        }

        // Each loop joins its own meshes and fixes the camera's pose when constructed, so later
        // scene changes do not reach it.
        using var lit = new BareSceneLoop(runtime.Get<RenderRegistry>(), camera, lit: true);
        using var plain = new BareSceneLoop(runtime.Get<RenderRegistry>(), camera, lit: false);
        var ours = new List<double>();
        var meshesOnly = new List<double>();
        var litSamples = new List<double>();
        // A feature gets half a round, 20 frames, so four full rounds give 80 samples each,
        // against 160 in the other lists.
        var parts = new Dictionary<RenderFeatures, List<double>> { [RenderFeatures.Sky] = [], [RenderFeatures.Shadows] = [], [RenderFeatures.Overlays] = [] };
        var plainSamples = new List<double>();
        Time(() => renderer.DrawWorld(runtime, camera), WarmUpFrames, null);
        (int drawCalls, int triangles) = (renderer.Stats.DrawCalls, renderer.Stats.Triangles);
        Time(lit.DrawFrame, WarmUpFrames, null);
        Time(plain.DrawFrame, WarmUpFrames, null);
        // Closing the window stops the comparison between rounds. With no round run the lists stay
        // empty, and medians and ratios print as 0.00.
        for (int round = 0; round < Rounds && !Raylib.WindowShouldClose(); round++)
        {
            Time(() => renderer.DrawWorld(runtime, camera), FramesPerRound, ours);
            renderer.Features = RenderFeatures.None;
            Time(() => renderer.DrawWorld(runtime, camera), FramesPerRound, meshesOnly);
            foreach (var (feature, samples) in parts)
            {
                renderer.Features = feature;
                Time(() => renderer.DrawWorld(runtime, camera), FramesPerRound / 2, samples);
            }

            // Must be back to All before the next round, or the samples in ours would lack sky,
            // shadows and overlays.
            renderer.Features = RenderFeatures.All;
            Time(lit.DrawFrame, FramesPerRound, litSamples);
            Time(plain.DrawFrame, FramesPerRound, plainSamples);
        }

        // With all 160 samples the median is the 80th smallest, and p99 the 159th (0.99 * 160 =
        // 158.4, rounded up).
        double oursMedian = FrameTimings.Percentile(ours, 0.5);
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"bench renderer {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: game renderer median {oursMedian:F2} ms p99 {FrameTimings.Percentile(ours, 0.99):F2} ms ({drawCalls} draw calls, {triangles} triangles; sky, shadows, overlays); " +
            $"{Line("bare lit loop", litSamples, lit, oursMedian)}; {Line("bare plain loop", plainSamples, plain, oursMedian)}"));
        double coreMedian = FrameTimings.Percentile(meshesOnly, 0.5), litMedian = FrameTimings.Percentile(litSamples, 0.5);
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"bench renderer, meshes only (no sky, shadows or overlays): median {coreMedian:F2} ms p99 {FrameTimings.Percentile(meshesOnly, 0.99):F2} ms; ratio to the bare lit loop {(litMedian > 0 ? coreMedian / litMedian : 0):F2}"));
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"bench renderer, added to the meshes alone: sky {Added(RenderFeatures.Sky):F2} ms, shadows {Added(RenderFeatures.Shadows):F2} ms, overlays {Added(RenderFeatures.Overlays):F2} ms"));

        // A difference of medians, so noise can make it negative: 2.30 ms with sky against 2.00 ms
        // for meshes alone gives 0.30.
        double Added(RenderFeatures feature) => FrameTimings.Percentile(parts[feature], 0.5) - coreMedian;
    }

    /// <summary>
    /// The ratio is the game's median over the loop's: 3.00 ms against 2.00 ms prints 1.50, so
    /// above 1 the game is slower.
    /// </summary>
    private static string Line(string name, List<double> samples, BareSceneLoop loop, double oursMedian)
    {
        double median = FrameTimings.Percentile(samples, 0.5);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{name} median {median:F2} ms p99 {FrameTimings.Percentile(samples, 0.99):F2} ms ({loop.DrawCalls} draw calls, {loop.Triangles} triangles), ratio {(median > 0 ? oursMedian / median : 0):F2}");
    }

    /// <summary>
    /// Passing null for samples runs the frames without recording them, which is how warm-up is
    /// kept out of the results.
    /// </summary>
    private static void Time(Action frame, int count, List<double>? samples)
    {
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            samples?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }
}
