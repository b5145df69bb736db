/*
 * Starts the game as a separate process and judges it from outside, by its exit code, its console
 * output and the files it leaves. Tests that need a window start a VirtualDisplay and go through
 * RunWindow, which points the game at that display. Pictures are read back with PngImage and
 * measured by the small pixel helpers at the end of the class. Each test keeps its files under its
 * own temporary folder, which Dispose removes.
 */
namespace CityBus.Content.Tests.Window;

/// <summary>The game in its window, on the showcase scene, under a virtual X server.</summary>
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives every test its own folder and
    /// parallel runs don't meet. Only the name is made here, not the folder.
    /// </summary>
    private readonly string _work = Path.Combine(Path.GetTempPath(), "citybus-window-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Handed to the game as --data-dir. No test creates it, so its existence shows that the game
    /// wrote something.
    /// </summary>
    private string Data => Path.Combine(_work, "data");

    public void Dispose()
    {
        // The refusal tests expect nothing to be written, so the folder may never have come into
        // being, and deleting a missing folder throws.
        if (Directory.Exists(_work))
        {
            Directory.Delete(_work, recursive: true);
        }
    }

    [WindowFact]
    public void The_showcase_draws_120_frames_and_its_screenshot_shows_a_lit_street_under_sharp_labels()
    {
        string shot = Path.Combine(_work, "showcase.png");
        using VirtualDisplay display = VirtualDisplay.Start();

        var (code, _, errors) = RunWindow(display, "--scene", "Showcase", "--frames", "120", "--screenshot", shot, "--data-dir", Data);

        Assert.True(code == 0, errors);
        PngImage image = PngImage.Read(shot);
        // The areas sampled below are fixed pixel positions, so they mean something only at this
        // size, which is also the default screen of VirtualDisplay.
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // A drawn street, not a cleared screen: many colours, light and dark.
        Assert.True(DistinctColours(image, 0, 0, 1280, 720) > 1200, "the picture has too few colours to be the street");
        Assert.True(LuminanceSpread(image) > 25, "the picture is nearly flat");

        // The sky at the end of the street (where the showcase camera sees it) is blue and lighter than the road.
        var sky = Average(image, 850, 110, 40, 40);
        var road = Average(image, 560, 600, 120, 60);
        // The margins keep small shading differences from deciding the result: blue must lead red
        // by more than 10, and the sky must be over 20 brighter than the road.
        Assert.True(sky.B > sky.R + 10 && Brightness(sky) > Brightness(road) + 20, $"sky {sky}, road {road}");

        // The status labels (white and amber text on a dark strip across the top) were drawn.
        Assert.True(CountNear(image, 430, 16, 420, 52, (242, 244, 247), 60) > 150, "no white label text in the status strip");
        Assert.True(CountNear(image, 430, 16, 420, 52, (255, 194, 58), 60) > 80, "no amber label text in the status strip");
    }

    [WindowFact]
    public void F12_saves_a_screenshot_into_the_data_folder()
    {
        string scenario = Path.Combine(_work, "f12.scenario");
        // The scenario file is written before the game runs, and WriteAllText doesn't create
        // missing folders.
        Directory.CreateDirectory(_work);
        File.WriteAllText(scenario, "wait 3 frames\nhold f12\nwait 2 frames\nrelease f12\nwait 3 frames\n");
        using VirtualDisplay display = VirtualDisplay.Start();

        var (code, _, errors) = RunWindow(display, "--scene", "Sample", "--scenario", scenario, "--data-dir", Data);

        Assert.True(code == 0, errors);
        // The scenario holds the key down over two frames, yet exactly one file is expected: a
        // press saves one picture, not one per frame.
        string shot = Assert.Single(Directory.GetFiles(Data, "screenshot-*.png"));
        Assert.True(PngImage.Read(shot).Width > 0);
    }

    [WindowFact]
    public void Bench_prints_frame_timings_and_the_renderer_against_a_bare_loop()
    {
        using VirtualDisplay display = VirtualDisplay.Start();

        var (code, output, errors) = RunWindow(display, "--scene", "Showcase", "--frames", "20", "--bench", "--data-dir", Data);

        Assert.True(code == 0, $"exit code {code}\n{errors}\n{output}");
        // Timings differ from machine to machine, so the patterns fix the wording and the frame
        // count but accept any numbers.
        Assert.Matches(@"bench: 20 frames; update ms median [\d.]+ p99 [\d.]+; draw ms median [\d.]+ p99 [\d.]+", output);
        Assert.Matches(@"bench renderer 1280x720: game renderer median [\d.]+ ms .* bare lit loop median [\d.]+ ms .* ratio [\d.]+; bare plain loop median [\d.]+ ms .* ratio [\d.]+", output);
        Assert.Matches(@"bench renderer, meshes only .*: median [\d.]+ ms p99 [\d.]+ ms; ratio to the bare lit loop [\d.]+", output);
    }

    /// <summary>
    /// A plain Fact, as it needs no X server and so also runs where the window tests are skipped.
    /// </summary>
    [Fact]
    public void Without_a_display_the_window_says_so_in_one_line_exits_2_and_writes_nothing()
    {
        var (code, _, errors) = GameProcess.Run(
            ["--scene", "Showcase", "--frames", "5", "--data-dir", Data],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(2, code);
        Assert.StartsWith("citybus: no display to open the window on", errors, StringComparison.Ordinal);
        Assert.Single(errors.Trim().Split('\n'));
        Assert.False(Directory.Exists(Data));
    }

    [WindowFact]
    public void A_display_that_cannot_give_the_window_its_GL_context_is_refused_in_one_line_with_exit_2()
    {
        // A display nobody serves, then a server whose 8-bit screen has no OpenGL at all.
        var (code, _, errors) = GameProcess.Run(
            ["--scene", "Showcase", "--frames", "5", "--data-dir", Data],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = ":4093", ["WAYLAND_DISPLAY"] = null });
        AssertRefused(code, errors, "cannot connect to the display :4093");

        using VirtualDisplay eightBit = VirtualDisplay.Start("640x480x8");
        (code, _, errors) = RunWindow(eightBit, "--scene", "Showcase", "--frames", "5", "--data-dir", Data);
        AssertRefused(code, errors, "no OpenGL");

        // Both runs share the same data folder, so the last check after the second run also covers
        // the first.
        void AssertRefused(int exitCode, string text, string reason)
        {
            Assert.True(exitCode == 2, $"exit {exitCode}: {text}");
            Assert.StartsWith("citybus: the window cannot be opened: ", text, StringComparison.Ordinal);
            Assert.Contains(reason, text, StringComparison.Ordinal);
            Assert.Single(text.Trim().Split('\n'));
            Assert.False(Directory.Exists(Data));
        }
    }

    /// <remarks>
    /// Now and then, in the first second of a full parallel test run, the window library cannot open
    /// a virtual display that has just reported itself ready, and the game dies inside it. That is the
    /// test machine's, not the game's, so such a run is tried once more; any other failure stands.
    /// </remarks>
    private static (int Code, string Output, string Errors) RunWindow(VirtualDisplay display, params string[] args)
    {
        // The Wayland entry is cleared along with setting DISPLAY, so that a developer's own
        // desktop session doesn't draw the window away from the virtual screen.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null };
        (int Code, string Output, string Errors) run = GameProcess.Run(args, TimeSpan.FromMinutes(4), environment);
        // Both conditions must hold: a failure with any other message is returned at once, and the
        // second attempt's result is returned whatever it is.
        if (run.Code != 0 && run.Errors.Contains("Failed to open display", StringComparison.Ordinal))
        {
            Thread.Sleep(1000);
            run = GameProcess.Run(args, TimeSpan.FromMinutes(4), environment);
        }

        return run;
    }

    /// <summary>
    /// Keeps the top 5 bits of each channel, so near shades count as one and at most 32,768 colours
    /// can be told apart. For example (255, 128, 7) becomes 31, 16 and 0, packed as 32256.
    /// </summary>
    private static int DistinctColours(PngImage image, int x0, int y0, int width, int height)
    {
        var seen = new HashSet<int>();
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                var (r, g, b) = image[x, y];
                seen.Add(((r >> 3) << 10) | ((g >> 3) << 5) | (b >> 3));
            }
        }

        return seen.Count;
    }

    /// <summary>
    /// The standard deviation of brightness over every second pixel in both directions, a quarter
    /// of the picture. It is 0 for a flat image; half black and half at 100 gives the root of 5000
    /// - 2500, which is 50.
    /// </summary>
    private static double LuminanceSpread(PngImage image)
    {
        double sum = 0, squares = 0;
        int n = 0;
        for (int y = 0; y < image.Height; y += 2)
        {
            for (int x = 0; x < image.Width; x += 2)
            {
                double l = Brightness(image[x, y]);
                sum += l;
                squares += l * l;
                n++;
            }
        }

        double mean = sum / n;
        return Math.Sqrt((squares / n) - (mean * mean));
    }

    /// <summary>
    /// The mean of each channel, rounded down. The area must lie inside the image and hold at least
    /// one pixel, or the division by n fails.
    /// </summary>
    private static (byte R, byte G, byte B) Average(PngImage image, int x0, int y0, int width, int height)
    {
        long r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                var p = image[x, y];
                r += p.R;
                g += p.G;
                b += p.B;
            }
        }

        int n = width * height;
        return ((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }

    /// <summary>
    /// Counts pixels whose channel differences add up to no more than distance. With 60, text at
    /// (222, 224, 227) still matches (242, 244, 247), being 20 off in each channel; this lets in
    /// softened letter edges.
    /// </summary>
    private static int CountNear(PngImage image, int x0, int y0, int width, int height, (int R, int G, int B) colour, int distance)
    {
        int count = 0;
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                var (r, g, b) = image[x, y];
                if (Math.Abs(r - colour.R) + Math.Abs(g - colour.G) + Math.Abs(b - colour.B) <= distance)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// The Rec. 709 luma weights, applied to the stored bytes as they are. They add up to 1, so the
    /// result stays within 0 to 255.
    /// </summary>
    private static double Brightness((byte R, byte G, byte B) p) => (0.2126 * p.R) + (0.7152 * p.G) + (0.0722 * p.B);
}
