/*
 * Turns the names written in content into full file paths under one root folder. The constructor
 * reads the build settings, then scans the templates and assets folders once into dictionaries;
 * scenes and root files are looked up on disk at each call instead. Lookups put the name through a
 * check of its characters and parts, and a rejected or unknown name gives null rather than an
 * exception. Locate stands apart: it finds a root folder that a caller can pass to the
 * constructor.
 */
namespace CityBus.Engine.Scenes;

/// <summary>
/// The content folder: scenes/NAME.yaml, templates/NAME.yaml (also in sub-folders), assets/PATH.*,
/// the build settings and the input axes.
/// </summary>
public sealed class ContentLibrary
{
    private readonly Dictionary<string, string> _templatesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _assetsByPath = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds a list for each bare file name, because the same name can occur in several folders and
    /// AssetFile must be able to tell that it is ambiguous.
    /// </summary>
    private readonly Dictionary<string, List<string>> _assetsByName = new(StringComparer.Ordinal);

    public ContentLibrary(string root)
    {
        // Root is made absolute before anything else, since the folder properties and the paths
        // stored in the indexes are built from it.
        Root = System.IO.Path.GetFullPath(root);
        var problems = new ProblemLog();
        string buildFile = System.IO.Path.Combine(Root, BuildSettings.FileName);
        // A missing build file is not a problem here: the settings are then empty, with no scenes
        // and only the default layers.
        Build = File.Exists(buildFile) ? BuildSettings.Read(buildFile, problems) : BuildSettings.Empty();
        LoadProblems = problems.Problems;
        IndexTemplates();
        IndexAssets();
    }

    public string Root { get; }

    internal BuildSettings Build { get; }

    /// <summary>Problems met while reading the build settings.</summary>
    public IReadOnlyList<ContentProblem> LoadProblems { get; }

    public string ScenesFolder => System.IO.Path.Combine(Root, "scenes");

    public string TemplatesFolder => System.IO.Path.Combine(Root, "templates");

    public string AssetsFolder => System.IO.Path.Combine(Root, "assets");

    public IEnumerable<string> TemplateNames => _templatesByName.Keys;

    public IEnumerable<string> AssetPaths => _assetsByPath.Keys;

    /// <summary>The path relative to the content root, with forward slashes, for messages.</summary>
    public string Relative(string fullPath) => System.IO.Path.GetRelativePath(Root, fullPath).Replace('\\', '/');

    public string? SceneFile(string name)
    {
        if (!IsSafeName(name))
        {
            return null;
        }

        string path = System.IO.Path.Combine(ScenesFolder, name + ".yaml");
        return File.Exists(path) ? path : null;
    }

    /// <summary>
    /// Ordinal order keeps the sequence the same on each machine, whatever order the file system
    /// lists the files in.
    /// </summary>
    public IEnumerable<string> SceneNames() =>
        Directory.Exists(ScenesFolder)
            ? Directory.EnumerateFiles(ScenesFolder, "*.yaml").Select(f => System.IO.Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)
            : [];

    /// <summary>A template by name ("Ban") or by path under templates/ ("People/Ban").</summary>
    public string? TemplateFile(string nameOrPath)
    {
        if (!IsSafePath(nameOrPath))
        {
            return null;
        }

        // An exact path wins over the name index: "Ban" gives templates/Ban.yaml if it exists, and
        // only otherwise a Ban.yaml from a sub-folder. This test reads the disk, so it also finds
        // a file added after the index was built.
        string direct = System.IO.Path.Combine(TemplatesFolder, nameOrPath + ".yaml");
        if (File.Exists(direct))
        {
            return direct;
        }

        return _templatesByName.GetValueOrDefault(nameOrPath);
    }

    /// <summary>An asset by its path under assets/ without extension ("2D/GamePlay/Gear1"), or by a unique file name.</summary>
    public string? AssetFile(string nameOrPath)
    {
        if (!IsSafePath(nameOrPath))
        {
            return null;
        }

        if (_assetsByPath.TryGetValue(nameOrPath, out string? file))
        {
            return file;
        }

        // A bare name counts only when one file has it. With A/Gear1.png and B/Gear1.png, "Gear1"
        // gives null and the caller has to write "A/Gear1".
        return _assetsByName.TryGetValue(nameOrPath, out List<string>? files) && files.Count == 1 ? files[0] : null;
    }

    /// <summary>A file directly under the content root, such as input.yaml.</summary>
    public string? RootFile(string name)
    {
        string path = System.IO.Path.Combine(Root, name);
        return IsSafeName(name) && File.Exists(path) ? path : null;
    }

    private void IndexTemplates()
    {
        if (!Directory.Exists(TemplatesFolder))
        {
            return;
        }

        foreach (string file in Directory.EnumerateFiles(TemplatesFolder, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // The first file in ordinal path order keeps the name: with A/Ban.yaml and B/Ban.yaml,
            // "Ban" means the one in A, and the other is reached as "B/Ban".
            _templatesByName.TryAdd(System.IO.Path.GetFileNameWithoutExtension(file), file);
        }
    }

    private void IndexAssets()
    {
        if (!Directory.Exists(AssetsFolder))
        {
            return;
        }

        foreach (string file in Directory.EnumerateFiles(AssetsFolder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string relative = System.IO.Path.GetRelativePath(AssetsFolder, file).Replace('\\', '/');
            // Licence and note files that lie beside assets are left out of both indexes, so they
            // cannot make an asset's bare name ambiguous.
            if (relative.EndsWith(".license", StringComparison.Ordinal) || relative.EndsWith(".md", StringComparison.Ordinal) ||
                relative.EndsWith(".txt", StringComparison.Ordinal))
            {
                continue;
            }

            string withoutExtension = StripExtension(relative);
            // When Gear1.png and Gear1.wav share a folder, the path without extension goes to the
            // .png, which sorts first. The full relative path is added as well, so the .wav can
            // still be asked for as "Gear1.wav".
            _assetsByPath.TryAdd(withoutExtension, file);
            _assetsByPath.TryAdd(relative, file);
            string name = System.IO.Path.GetFileName(withoutExtension);
            if (!_assetsByName.TryGetValue(name, out List<string>? list))
            {
                _assetsByName[name] = list = [];
            }

            list.Add(file);
        }
    }

    private static string StripExtension(string relative)
    {
        string name = System.IO.Path.GetFileName(relative);
        // Cuts at the first dot of the file name, not the last, and ignores dots in folder names.
        // For "2D/Gear1.png" the lengths are 12 and 9 and the dot is at 5, so 12 - 9 + 5 = 8
        // characters remain: "2D/Gear1". A name with no dot, or one that starts with a dot, is
        // kept whole.
        int dot = name.IndexOf('.', StringComparison.Ordinal);
        return dot <= 0 ? relative : relative[..(relative.Length - name.Length + dot)];
    }

    /// <summary>Names come from scene files and the command line: keep them inside the content folder.</summary>
    private static bool IsSafeName(string name) =>
        name.Length > 0 && name.IndexOfAny(['/', '\\', ':', '\0']) < 0 && name != "." && name != "..";

    /// <summary>
    /// Unlike IsSafeName this allows forward slashes, but each part between them must be a real
    /// name: "People/Ban" passes, while "../Ban", "People//Ban" and "People/" do not.
    /// </summary>
    private static bool IsSafePath(string path) =>
        path.Length > 0 && !System.IO.Path.IsPathRooted(path) && path.IndexOfAny(['\\', ':', '\0']) < 0 &&
        path.Split('/').All(part => part.Length > 0 && part != "." && part != "..");

    /// <summary>
    /// Finds the content folder: beside the executable, else the nearest "content" folder with build
    /// settings above the executable or the working directory.
    /// </summary>
    public static string? Locate()
    {
        string beside = System.IO.Path.Combine(AppContext.BaseDirectory, "content");
        if (File.Exists(System.IO.Path.Combine(beside, BuildSettings.FileName)))
        {
            return beside;
        }

        // Climbs from the executable's folder to the drive root before trying the working
        // directory, so a match above the executable wins. A "content" folder without build
        // settings is passed over and the climb goes on.
        foreach (string start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
            {
                string candidate = System.IO.Path.Combine(dir.FullName, "content");
                if (File.Exists(System.IO.Path.Combine(candidate, BuildSettings.FileName)))
                {
                    return candidate;
                }
            }
        }

        return null;
    }
}
