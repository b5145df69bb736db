namespace CityBus.Engine.Scenes;

/// <summary>The content folder with its template and asset caches: everything scene building reads from.</summary>
internal sealed class ContentServices
{
    public ContentServices(ContentLibrary library)
    {
        Library = library;
        Templates = new TemplateStore(this);
        Assets = new AssetStore(this);
    }

    public ContentLibrary Library { get; }

    public TemplateStore Templates { get; }

    public AssetStore Assets { get; }

    /// <summary>Everything found wrong so far: the build settings, and each template and asset read.</summary>
    internal IEnumerable<ContentProblem> ProblemsSoFar() =>
        Library.LoadProblems.Concat(Templates.AllProblems()).Concat(Assets.AllProblems());
}
