/*
 * Splits marked-up text into runs of one look each, for layout, or strips the markup for plain
 * reading. Parse walks the text once: TagAt cuts out a candidate tag, Apply changes the open
 * styles if it knows the tag, and a refused candidate goes into the text character by character.
 * Text collects in a buffer that Flush turns into a run with the styles open at that moment.
 */
using System.Globalization;
using System.Text;
using CityBus.Engine.Core;

namespace CityBus.Engine.Ui;

/// <summary>
/// Reads the markup labels allow: &lt;b&gt;, &lt;i&gt;, &lt;color=#rrggbb&gt; (or #rrggbbaa, or a
/// colour name) and &lt;size=N&gt;, each closed by its &lt;/tag&gt;, nested freely. Anything that is
/// not such a tag (an unknown tag, a closing tag with nothing open, a lone "&lt;") is shown as text.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Limits the distance from '&lt;' to '&gt;', so a tag's body has at most 39 characters; a
    /// longer one is shown as text.
    /// </summary>
    private const int LongestTag = 40;

    public static List<TextRun> Parse(string text, FontStyle baseStyle = FontStyle.Normal)
    {
        var runs = new List<TextRun>();
        var pending = new StringBuilder();
        // Bold and italic are counted so that nested tags close one level at a time; colours and
        // sizes need stacks to bring back the outer value.
        int bold = 0;
        int italic = 0;
        var colours = new Stack<Color>();
        var sizes = new Stack<float>();

        // Must run before a style changes, or the waiting text would take the new look.
        void Flush()
        {
            if (pending.Length == 0)
            {
                return;
            }

            FontStyle style = baseStyle | (bold > 0 ? FontStyle.Bold : 0) | (italic > 0 ? FontStyle.Italic : 0);
            var run = new TextRun(pending.ToString(), style, colours.Count > 0 ? colours.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null);
            pending.Clear();
            // Comparing with the text blanked compares only the look. "a<b></b>b" thus gives one
            // run "ab", not two.
            if (runs.Count > 0 && runs[^1] is var last && last with { Text = "" } == run with { Text = "" })
            {
                runs[^1] = last with { Text = last.Text + run.Text };
            }
            else
            {
                runs.Add(run);
            }
        }

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TagAt(text, i) is { } tag && Apply(tag.Body))
            {
                i = tag.End;
                continue;
            }

            pending.Append(text[i]);
            i++;
        }

        Flush();
        return runs;

        // Returns false for a tag it does not accept, leaving the state untouched. Each kind
        // closes on its own, so overlapping tags such as "<b><i></b></i>" work too.
        bool Apply(string body)
        {
            switch (body.ToLowerInvariant())
            {
                case "b":
                    Flush();
                    bold++;
                    return true;
                case "/b" when bold > 0:
                    Flush();
                    bold--;
                    return true;
                case "i":
                    Flush();
                    italic++;
                    return true;
                case "/i" when italic > 0:
                    Flush();
                    italic--;
                    return true;
                case "/color" when colours.Count > 0:
                    Flush();
                    colours.Pop();
                    return true;
                case "/size" when sizes.Count > 0:
                    Flush();
                    sizes.Pop();
                    return true;
            }

            if (Value(body, "color=") is { } colourText && Color.TryParse(colourText, out Color colour))
            {
                Flush();
                colours.Push(colour);
                return true;
            }

            // The invariant culture keeps "1.5" readable whatever the system's decimal separator.
            if (Value(body, "size=") is { } sizeText &&
                float.TryParse(sizeText, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && size > 0f)
            {
                Flush();
                sizes.Push(size);
                return true;
            }

            return false;
        }
    }

    /// <summary>The text as the player reads it, markup removed.</summary>
    public static string Strip(string text)
    {
        if (!text.Contains('<', StringComparison.Ordinal))
        {
            return text;
        }

        var builder = new StringBuilder(text.Length);
        foreach (TextRun run in Parse(text))
        {
            builder.Append(run.Text);
        }

        return builder.ToString();
    }

    /// <summary>
    /// End is the index just after '&gt;'. A body holding another '&lt;' is refused, so in "a &lt;
    /// &lt;b&gt;" the first '&lt;' stays text and the second still opens a tag.
    /// </summary>
    private static (string Body, int End)? TagAt(string text, int start)
    {
        int close = text.IndexOf('>', start + 1);
        if (close < 0 || close - start > LongestTag)
        {
            return null;
        }

        string body = text[(start + 1)..close];
        return body.Contains('<', StringComparison.Ordinal) ? null : (body.Trim(), close + 1);
    }

    /// <summary>
    /// The part after the prefix without surrounding spaces or quotes, so size="30" gives 30; null
    /// when the prefix does not match.
    /// </summary>
    private static string? Value(string body, string prefix)
    {
        if (!body.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        return body[prefix.Length..].Trim().Trim('"', '\'');
    }
}
