namespace CityBus.Engine.Hosting;

/// <summary>One line of a scenario: its verb and the words after it.</summary>
public sealed record ScenarioStep(int Line, string Verb, IReadOnlyList<string> Words)
{
    /// <summary>The words from <paramref name="start"/> on, joined by spaces (names may contain spaces).</summary>
    public string Rest(int start = 0, int fromEnd = 0) =>
        string.Join(' ', Words.Skip(start).Take(Math.Max(0, Words.Count - start - fromEnd)));
}
