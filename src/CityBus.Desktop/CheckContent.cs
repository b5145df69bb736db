using CityBus.Engine.Hosting;
using CityBus.Engine.Scenes;

namespace CityBus.Desktop;

/// <summary>The check-content command: every problem as file:line: message, exit 2 (a content error, as the usage text says) when there is any.</summary>
internal static class CheckContent
{
    public static int Run(LaunchOptions options, TextWriter output, TextWriter errors)
    {
        string? root = options.ContentDir ?? ContentLibrary.Locate();
        if (root is null || !Directory.Exists(root))
        {
            errors.WriteLine("citybus: cannot find the game's content folder; give it with --content DIR");
            return 2;
        }

        IReadOnlyList<ContentProblem> problems = ContentChecker.Check(root);
        string shownRoot = Path.GetRelativePath(Directory.GetCurrentDirectory(), root);
        foreach (ContentProblem problem in problems)
        {
            output.WriteLine($"{Path.Combine(shownRoot, problem.File).Replace('\\', '/')}:{problem.Line}: {problem.Message}");
        }

        output.WriteLine(problems.Count == 0 ? "content is fine" : $"{problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 2;
    }
}
