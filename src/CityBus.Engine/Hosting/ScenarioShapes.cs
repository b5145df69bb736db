/*
 * Decides whether the words of a step fit its verb, so that ScenarioPlayer can index and parse
 * them without checks of its own. ScenarioScript.Parse calls Check for each line with a known verb
 * and adds file, line and usage to the message; null means the step is well formed.
 */
using System.Globalization;
using CityBus.Engine.Input;

namespace CityBus.Engine.Hosting;

/// <summary>Checks that a step's words have the right shape before anything runs.</summary>
internal static class ScenarioShapes
{
    public static string? Check(ScenarioStep step)
    {
        IReadOnlyList<string> w = step.Words;
        switch (step.Verb)
        {
            case "load":
                return w.Count == 1 ? null : "load takes one scene name";
            case "set":
                return w.Count == 2 ? null : "set takes a key and a value";
            case "wait":
                if (w.Count == 1 && IsNumber(w[0]))
                {
                    return null;
                }

                // "wait 30 frames" passes and "wait -1 frames" does not; zero frames is allowed
                // and means no wait.
                return w.Count == 2 && w[1] == "frames" && int.TryParse(w[0], out int n) && n >= 0 ? null : "wait takes seconds, or a number of frames";
            case "hold" or "release":
                return KeyNames.TryParse(step.Rest(), out _) ? null : $"'{step.Rest()}' is not a key name";
            case "axis":
                // Only the last word is tested. The words before it form the name, which is not
                // looked up here, so an unknown axis passes.
                return w.Count >= 2 && (IsNumber(w[^1]) || w[^1] == "off") ? null : "axis takes a name and a value";
            case "click":
                return w.Count >= 1 ? null : "click takes the path of an object";
            case "tap":
                return w.Count == 2 && IsNumber(w[0]) && IsNumber(w[1]) ? null : "tap takes x and y in pixels";
            case "expect":
                return CheckExpect(w);
            case "autopilot":
                // "on" or "off" is one pattern after 'is', so the count applies to both words.
                return w.Count == 1 && w[0] is "on" or "off" ? null : "autopilot takes on or off";
            case "until":
                // Three words are the least that leave one for the condition: in "until Coins>=100
                // within 5", w[^2] is "within" and w[^1] is "5".
                if (w.Count < 3 || w[^2] != "within" || !IsNumber(w[^1]))
                {
                    return "until takes a condition and 'within SECONDS'";
                }

                return PrefCondition.TryParse(step.Rest(0, 2), out _, out string error) ? null : error;
            default:
                // Reached when a verb is listed in ScenarioScript.Verbs but has no case above.
                return "unknown step";
        }
    }

    private static string? CheckExpect(IReadOnlyList<string> w)
    {
        // Must come first, as the switch below reads w[0].
        if (w.Count == 0)
        {
            return "expect what?";
        }

        // Texts and paths are only counted here; whether the object or scene exists is found out
        // when the step runs.
        return w[0] switch
        {
            "pref" => w.Count >= 2 && PrefCondition.TryParse(string.Join(' ', w.Skip(1)), out _, out string error) ? null : "expect pref takes a condition like Coins==150",
            "text" => w.Count >= 3 ? null : "expect text takes a path and the text (quote texts with spaces)",
            "active" => w.Count >= 3 && w[^1] is "true" or "false" ? null : "expect active takes a path and true or false",
            "scene" => w.Count == 2 ? null : "expect scene takes one scene name",
            _ => $"cannot expect '{w[0]}'",
        };
    }

    /// <summary>A finite number: NaN or an infinity could never end a wait or be pressed on a screen.</summary>
    public static bool IsNumber(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value);
}
