/*
 * Loads the content through the same library, scene, template and asset code that the engine uses,
 * and gathers what each step reports into one log. The build settings were already read by the
 * library's constructor, so their problems are copied in first. Scenes, templates and assets then
 * share one ContentServices, and the log is de-duplicated and sorted at the end.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Input;

namespace CityBus.Engine.Scenes;

/// <summary>
/// Reads every scene, template and asset of a content folder the way the game would, resolving every
/// reference and event call, and lists what is wrong. Nothing is started: no behaviour runs.
/// </summary>
public static class ContentChecker
{
    public static IReadOnlyList<ContentProblem> Check(string contentRoot)
    {
        var problems = new ProblemLog();
        var library = new ContentLibrary(contentRoot);
        var services = new ContentServices(library);
        problems.AddRange(library.LoadProblems);

        // A quiet runtime, so component constructors that reach for the engine find one.
        using var runtime = new Runtime(new RuntimeOptions { ContentRoot = null });

        foreach (string scene in library.Build.Scenes)
        {
            if (library.SceneFile(scene) is null)
            {
                problems.Add(BuildSettings.FileName, 1, $"the build lists scene '{scene}' but there is no scenes/{scene}.yaml");
            }
        }

        if (library.RootFile(InputSettings.FileName) is { } inputFile)
        {
            InputSettings.Read(inputFile, InputSettings.FileName, problems);
        }

        // Walks the files in the scenes folder rather than the build list, so a scene that the
        // build leaves out is checked too.
        foreach (string scene in library.SceneNames())
        {
            SceneFileBuild? build = SceneFileBuild.Open(services, library.SceneFile(scene)!, problems);
            if (build is null)
            {
                continue;
            }

            foreach (SceneObject root in build.Finish())
            {
                Lifecycle.MarkDeadSilently(root);
            }
        }

        foreach (string template in library.TemplateNames.ToList())
        {
            string file = library.TemplateFile(template)!;
            services.Templates.Get(template, out string? error);
            IReadOnlyList<ContentProblem> found = services.Templates.ProblemsOf(file);
            problems.AddRange(found);
            // The load error is added only when the store has no problem recorded for the file, so
            // a failure is not listed twice.
            if (found.Count == 0 && error is not null)
            {
                problems.Add(library.Relative(file), 1, error);
            }
        }

        // The library indexes Gear1.png as both "Gear1" and "Gear1.png"; dropping keys with a dot
        // avoids loading it under both.
        foreach (string path in library.AssetPaths.Where(p => !p.Contains('.', StringComparison.Ordinal)).ToList())
        {
            string file = library.AssetFile(path)!;
            services.Assets.Load(path, typeof(Asset), out string? error);
            IReadOnlyList<ContentProblem> found = services.Assets.ProblemsOf(file);
            problems.AddRange(found);
            if (found.Count == 0 && error is not null)
            {
                problems.Add(library.Relative(file), 1, error);
            }
        }

        // ContentProblem compares by value, so the same file, line and message reported twice
        // becomes one entry.
        return problems.Problems
            .Distinct()
            .OrderBy(p => p.File, StringComparer.Ordinal)
            .ThenBy(p => p.Line)
            .ToList();
    }
}
