namespace CityBus.Engine.Scenes;

/// <summary>One thing wrong with a content file, pointing at the line that holds it.</summary>
public readonly record struct ContentProblem(string File, int Line, string Message)
{
    public override string ToString() => $"{File}:{Line}: {Message}";
}
