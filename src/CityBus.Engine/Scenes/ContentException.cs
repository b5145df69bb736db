namespace CityBus.Engine.Scenes;

/// <summary>A content file that cannot be used at all (missing, or not readable YAML).</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message)
        : base(message)
    {
    }

    public ContentException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public ContentException()
    {
    }

    public IReadOnlyList<ContentProblem> Problems { get; init; } = [];
}
