/*
 * Turns the argument list into the settings of one run, or into a single error line. Parse walks
 * the arguments once, sets plain flags itself and sends each option that has a value to Apply,
 * which converts and checks it. Rules that involve several options are tested after the walk, and
 * WarnAboutIgnored then collects the options that will have no effect. The setters are private, so
 * callers such as GameSession only read the outcome.
 */
using CityBus.Engine.Storage;

namespace CityBus.Engine.Hosting;

/// <summary>The command line of the game, parsed.</summary>
public sealed class LaunchOptions
{
    public const string CheckContentCommand = "check-content";

    public string? Command { get; private set; }

    /// <summary>
    /// When null, GameSession.Start takes the first scene of the build settings.
    /// </summary>
    public string? Scene { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>
    /// Null means no limit, otherwise at least 1. GameSession counts a frame before testing the
    /// limit, so 1 stops the run after its first frame.
    /// </summary>
    public int? Frames { get; private set; }

    public int Seed { get; private set; }

    /// <summary>
    /// When null, GameSession.Start uses a temporary folder if a scenario is given and the default
    /// data folder if not.
    /// </summary>
    public string? DataDir { get; private set; }

    public string? ContentDir { get; private set; }

    /// <summary>
    /// Kept in command line order with repeated keys left in; GameSession.Start sets them one by
    /// one in that order, before the scene loads.
    /// </summary>
    public List<(string Key, PreferenceValue Value)> Prefs { get; } = [];

    public string? ScenarioFile { get; private set; }

    /// <summary>
    /// While this is set, a finished scenario does not end the run by itself: GameSession goes on
    /// until the condition holds, the player quits or the frames run out.
    /// </summary>
    public PrefCondition? UntilPref { get; private set; }

    public (int Width, int Height)? Windowed { get; private set; }

    public bool Fullscreen { get; private set; }

    public string? ScreenshotFile { get; private set; }

    public bool Bench { get; private set; }

    /// <summary>Hand the driving of the player's bus to the autopilot.</summary>
    public bool Autopilot { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>Options given that will do nothing in this run; the program prints them before it starts.</summary>
    public IReadOnlyList<string> Warnings => _warnings;

    private readonly List<string> _warnings = [];

    // What the check-content command reads of the command line; anything else given with it does nothing.
    private static readonly HashSet<string> CheckContentOptions = new(StringComparer.Ordinal) { "--content", "--help", "-h" };

    /// <summary>
    /// Written by hand, so a new option needs a line here as well as its case in Parse and, if it
    /// takes a value, in Apply.
    /// </summary>
    public static string Usage => """
        usage: citybus [check-content] [options]

          check-content            check every scene, template and asset under content/ and exit
          --scene NAME             start in this scene instead of the build's first scene
          --headless               run without a window (needs --frames, --scenario or --until-pref)
          --frames N               stop after N frames
          --seed N                 seed of the game's random numbers (default 0)
          --data-dir DIR           keep saves, preferences and logs in DIR; one game at a time
                                   uses a data folder (a scenario run without it uses a
                                   temporary folder, removed afterwards)
          --content DIR            read the game's content from DIR
          --pref KEY=VALUE         set a preference before the first frame (repeatable) and
                                   save it like any other: it stays for later runs on the
                                   same data folder; 1 is stored as an int, 1.5 as a float,
                                   anything else as text
          --scenario FILE          play the steps of a scenario file
          --until-pref "KEY>=V"    stop once a preference condition holds (==, !=, <, <=, >, >=)
          --windowed WIDTHxHEIGHT  open a window of this size
          --fullscreen             open full screen
          --screenshot FILE        save a screenshot after the last of --frames
          --bench                  print frame timings at exit
          --autopilot              let the autopilot drive the player's bus
          --help                   show this text

        exit codes: 0 done or condition met, 1 a scenario expectation failed,
                    2 bad usage or a content error, 3 --frames ran out before --until-pref held
        """;

    /// <summary>Parses the arguments; on failure <paramref name="error"/> is one line saying what is wrong.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new LaunchOptions();
        error = null;
        // Option names as typed, repeats included, kept for WarnAboutIgnored. The check-content
        // word has no dash and so is not among them.
        var given = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the following argument and moves the loop's own index past it, so the value is
            // not read again as an option. It gives null, without moving, at the end of the list
            // or before another "--" option. A single dash is let through, so "--seed -5" works.
            string? Next()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }

                return args[++i];
            }

            if (arg.StartsWith('-'))
            {
                given.Add(arg);
            }

            switch (arg)
            {
                // The guard lets the word count once; a second one falls to the default case and
                // is refused as an unexpected argument.
                case CheckContentCommand when options.Command is null:
                    options.Command = CheckContentCommand;
                    break;
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--bench":
                    options.Bench = true;
                    break;
                case "--autopilot":
                    options.Autopilot = true;
                    break;
                case "--scene" or "--data-dir" or "--content" or "--scenario" or "--screenshot" or "--until-pref" or "--pref"
                    or "--frames" or "--seed" or "--windowed":
                    string? value = Next();
                    // An empty string, such as a quoted blank from a shell, is refused like a
                    // missing value.
                    if (value is null || value.Length == 0)
                    {
                        error = $"{arg} needs a value";
                        return null;
                    }

                    if (!options.Apply(arg, value, out error))
                    {
                        return null;
                    }

                    break;
                default:
                    error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                    return null;
            }
        }

        // These checks wait until the whole line is read, so the order of options does not matter:
        // "--headless --frames 10" and "--frames 10 --headless" both pass.
        if (options.Headless && options.Frames is null && options.ScenarioFile is null && options.UntilPref is null)
        {
            error = "--headless needs --frames, --scenario or --until-pref to know when to stop";
            return null;
        }

        if (options.Windowed is not null && options.Fullscreen)
        {
            error = "choose --windowed or --fullscreen, not both";
            return null;
        }

        if (options.ScreenshotFile is not null && options.Frames is null)
        {
            error = "--screenshot is taken after the last frame, so it needs --frames";
            return null;
        }

        options.WarnAboutIgnored(given);
        return options;
    }

    private void WarnAboutIgnored(List<string> given)
    {
        // Returns before the headless check, so an option given with check-content is reported
        // once and not for both reasons.
        if (Command == CheckContentCommand)
        {
            foreach (string option in given.Where(o => !CheckContentOptions.Contains(o)).Distinct())
            {
                _warnings.Add($"{option} does nothing with check-content, which reads only --content");
            }

            return;
        }

        if (Headless)
        {
            foreach (string option in given.Where(o => o is "--screenshot" or "--bench" or "--windowed" or "--fullscreen").Distinct())
            {
                _warnings.Add($"{option} does nothing with --headless: no window is opened");
            }
        }
    }

    /// <summary>
    /// Returns false with error set when the value is refused. A repeated option overwrites its
    /// earlier value, except --pref, which adds to the list.
    /// </summary>
    private bool Apply(string option, string value, out string? error)
    {
        error = null;
        switch (option)
        {
            case "--scene":
                Scene = value;
                return true;
            case "--data-dir":
                DataDir = value;
                return true;
            case "--content":
                ContentDir = value;
                return true;
            case "--scenario":
                ScenarioFile = value;
                return true;
            case "--screenshot":
                ScreenshotFile = value;
                return true;
            case "--frames":
                // Text, fractions, numbers too large for an int, zero and negatives all end here.
                if (!int.TryParse(value, out int frames) || frames < 1)
                {
                    error = $"--frames needs a whole number of at least 1, not '{value}'";
                    return false;
                }

                Frames = frames;
                return true;
            case "--seed":
                if (!int.TryParse(value, out int seed))
                {
                    error = $"--seed needs a whole number, not '{value}'";
                    return false;
                }

                Seed = seed;
                return true;
            case "--windowed":
                string[] parts = value.Split('x', 'X');
                // "1280x720" splits into 1280 and 720, while "1280x720x2" gives three parts and is
                // refused. Each side may be at most 16384.
                if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 320 || h < 200 || w > 16384 || h > 16384)
                {
                    error = $"--windowed needs WIDTHxHEIGHT of at least 320x200, such as 1280x720, not '{value}'";
                    return false;
                }

                Windowed = (w, h);
                return true;
            case "--until-pref":
                if (!PrefCondition.TryParse(value, out PrefCondition? condition, out string conditionError))
                {
                    error = "--until-pref: " + conditionError;
                    return false;
                }

                UntilPref = condition;
                return true;
            // Stands for --pref, the one name Parse sends that has no case above. A new option
            // added to Parse's list without a case here would be read as a preference.
            default:
                int eq = value.IndexOf('=', StringComparison.Ordinal);
                // Covers both a missing '=' (-1) and an empty key (0). Only the first '=' splits,
                // so "a=b=c" sets key "a" from the text "b=c", and "a=" passes on an empty text.
                if (eq <= 0)
                {
                    error = $"--pref needs KEY=VALUE, not '{value}'";
                    return false;
                }

                Prefs.Add((value[..eq], PreferenceLiteral.Parse(value[(eq + 1)..])));
                return true;
        }
    }
}
