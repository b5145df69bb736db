/*
 * Turns the text of a scenario into a list of checked steps. Read loads the lines and hands them
 * to Parse, which splits each line into words, looks up the verb and has ScenarioShapes check the
 * rest. Problems are collected over the whole text instead of stopping at the first, and a script
 * is returned only if there were none.
 */
using System.Text;

namespace CityBus.Engine.Hosting;

/// <summary>
/// A scenario file: plain text, one step a line, '#' starts a comment, words are separated by spaces
/// and double quotes keep spaces inside one word.
/// </summary>
public sealed class ScenarioScript
{
    /// <summary>
    /// The keys decide which verbs Parse accepts, and the values are the usage shown in its
    /// messages. A new verb also needs a case in ScenarioShapes.Check and in ScenarioPlayer.Run.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Verbs = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["load"] = "load SCENE",
        ["set"] = "set KEY VALUE",
        ["wait"] = "wait SECONDS | wait N frames",
        ["hold"] = "hold KEY",
        ["release"] = "release KEY",
        ["axis"] = "axis NAME VALUE | axis NAME off",
        ["click"] = "click PATH",
        ["tap"] = "tap X Y",
        ["expect"] = "expect pref KEY==VALUE | expect text PATH TEXT | expect active PATH true|false | expect scene NAME",
        ["until"] = "until KEY>=VALUE within SECONDS",
        ["autopilot"] = "autopilot on|off",
    };

    private ScenarioScript(string file, List<ScenarioStep> steps)
    {
        File = file;
        Steps = steps;
    }

    public string File { get; }

    public IReadOnlyList<ScenarioStep> Steps { get; }

    public static ScenarioScript? Read(string path, List<string> problems)
    {
        string[] lines;
        try
        {
            lines = System.IO.File.ReadAllLines(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{path}:1: cannot read the scenario: {ex.Message}");
            return null;
        }

        return Parse(path, lines, problems);
    }

    public static ScenarioScript? Parse(string file, IReadOnlyList<string> lines, List<string> problems)
    {
        var steps = new List<ScenarioStep>();
        // The caller's list may already hold problems from elsewhere, so only growth during this
        // call counts as failure.
        int before = problems.Count;
        for (int i = 0; i < lines.Count; i++)
        {
            List<string>? words = Split(lines[i], out string? error);
            if (words is null)
            {
                problems.Add($"{file}:{i + 1}: {error}");
                continue;
            }

            if (words.Count == 0)
            {
                continue;
            }

            string verb = words[0];
            if (!Verbs.ContainsKey(verb))
            {
                problems.Add($"{file}:{i + 1}: unknown step '{verb}' (steps: {string.Join(", ", Verbs.Keys)})");
                continue;
            }

            // Lines count from 1 in messages. "tap 10 20" becomes the verb "tap" with the words
            // "10" and "20".
            var step = new ScenarioStep(i + 1, verb, words.Skip(1).ToList());
            string? shapeError = ScenarioShapes.Check(step);
            if (shapeError is not null)
            {
                problems.Add($"{file}:{i + 1}: {shapeError}; write {Verbs[verb]}");
                continue;
            }

            steps.Add(step);
        }

        return problems.Count == before ? new ScenarioScript(file, steps) : null;
    }

    /// <summary>
    /// Returns null only for an unclosed quote; a blank or comment line gives an empty list.
    /// </summary>
    private static List<string>? Split(string line, out string? error)
    {
        error = null;
        var words = new List<string>();
        var word = new StringBuilder();
        bool quoted = false;
        // Marks that a word has begun, which the length of the builder cannot show: "" in quotes
        // is a real, empty word.
        bool any = false;
        foreach (char c in line)
        {
            if (c == '"')
            {
                // Quotes may open in the middle of a word: a"b c"d gives the single word ab cd.
                quoted = !quoted;
                any = true;
                continue;
            }

            if (!quoted && c == '#')
            {
                // Leaves the loop but not the method, so a word that touches the '#' is still
                // added below.
                break;
            }

            if (!quoted && char.IsWhiteSpace(c))
            {
                if (any)
                {
                    words.Add(word.ToString());
                    word.Clear();
                    any = false;
                }

                continue;
            }

            word.Append(c);
            any = true;
        }

        if (quoted)
        {
            error = "a quote is not closed";
            return null;
        }

        if (any)
        {
            words.Add(word.ToString());
        }

        return words;
    }
}
