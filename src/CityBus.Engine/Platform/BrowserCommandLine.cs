using System.Text;

namespace CityBus.Engine.Platform;

/// <summary>A browser's registered command line ("C:\...\browser.exe" -url "%1") turned into a program and its arguments.</summary>
internal static class BrowserCommandLine
{
    /// <summary>
    /// Splits the command line into its program and arguments and puts the address in place of "%1"
    /// (or after the rest when there is none). The address stays one argument of its own, so nothing
    /// in it can be read as another argument or a command.
    /// </summary>
    public static (string Program, List<string> Arguments)? Expand(string commandLine, string address)
    {
        List<string> parts = Split(commandLine);
        if (parts.Count == 0 || parts[0].Length == 0)
        {
            return null;
        }

        var arguments = new List<string>();
        bool placed = false;
        foreach (string part in parts.Skip(1))
        {
            if (part.Contains("%1", StringComparison.Ordinal) || part.Contains("%L", StringComparison.OrdinalIgnoreCase))
            {
                if (!placed)
                {
                    arguments.Add(address);
                    placed = true;
                }
            }
            else if (!part.StartsWith('%'))
            {
                arguments.Add(part);
            }
        }

        if (!placed)
        {
            arguments.Add(address);
        }

        return (parts[0], arguments);
    }

    // The usual Windows rules, simplified: spaces separate, double quotes group.
    private static List<string> Split(string line)
    {
        var parts = new List<string>();
        var current = new StringBuilder();
        bool quoted = false, any = false;
        foreach (char c in line)
        {
            if (c == '"')
            {
                quoted = !quoted;
                any = true;
            }
            else if (char.IsWhiteSpace(c) && !quoted)
            {
                if (any)
                {
                    parts.Add(current.ToString());
                    current.Clear();
                    any = false;
                }
            }
            else
            {
                current.Append(c);
                any = true;
            }
        }

        if (any)
        {
            parts.Add(current.ToString());
        }

        return parts;
    }
}
