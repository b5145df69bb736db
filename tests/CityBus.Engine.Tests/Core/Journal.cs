using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Core;

/// <summary>The lines test behaviours write, kept per runtime so parallel tests do not mix them.</summary>
public sealed class Journal
{
    public List<string> Lines { get; } = [];

    public static Journal Current => Runtime.Current.Get<Journal>();

    public static void Write(string line) => Current.Lines.Add(line);

    /// <summary>The lines so far, then forgets them.</summary>
    public static List<string> Take()
    {
        var lines = new List<string>(Current.Lines);
        Current.Lines.Clear();
        return lines;
    }
}
