/*
 * Turns asset names into shared instances, keeping the outcome of each file's load, failures
 * included, so that a file is not read again. Load resolves the name to a file, looks in the cache
 * and otherwise reads the file: a YAML description goes through ReadDescription, Make and Build,
 * while other extensions go to a type found by reflection. ReadInline joins the same Make and
 * Build steps for assets written inside another file, but leaves them out of the cache.
 */
using System.Reflection;
using CityBus.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace CityBus.Engine.Scenes;

/// <summary>
/// Assets by path under assets/, loaded once and shared. A description file (PATH.yaml) holds one
/// entry 'TypeName: {fields}'; other files are read by the asset type that claims their extension.
/// </summary>
internal sealed class AssetStore
{
    private readonly ContentServices _services;
    /// <summary>
    /// Keyed by resolved file, so two names that resolve to the same file share one instance. A
    /// null value means the load was tried and failed.
    /// </summary>
    private readonly Dictionary<string, Asset?> _loaded = new(StringComparer.Ordinal);
    /// <summary>
    /// An entry does not imply a null asset: a description with a bad field can still yield an
    /// asset, and its problems are kept here beside it.
    /// </summary>
    private readonly Dictionary<string, IReadOnlyList<ContentProblem>> _failures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);

    internal AssetStore(ContentServices services)
    {
        _services = services;
    }

    /// <summary>
    /// A missing file, a failed load and an asset of another type all come back as null; use the
    /// other overload to learn which.
    /// </summary>
    public T? Load<T>(string nameOrPath)
        where T : Asset => Load(nameOrPath, typeof(T), out _) as T;

    public Asset? Load(string nameOrPath, Type type, out string? error)
    {
        error = null;
        string? file = _services.Library.AssetFile(nameOrPath);
        if (file is null)
        {
            error = $"no asset '{nameOrPath}' in assets/";
            return null;
        }

        if (!_loaded.TryGetValue(file, out Asset? asset))
        {
            // Catches cycles: if A's description loads B and B loads A, the inner call finds A
            // still in progress and returns an error instead of recursing without end. That error
            // is not cached, so the outer load of A still decides what is stored.
            if (!_loading.Add(file))
            {
                error = $"asset '{nameOrPath}' refers to itself";
                return null;
            }

            try
            {
                asset = LoadFile(file, nameOrPath);
            }
            finally
            {
                // Runs on exceptions too. Otherwise the file would stay marked as in progress, and
                // later loads would report a self-reference.
                _loading.Remove(file);
            }

            _loaded[file] = asset;
        }

        if (asset is null)
        {
            error = _failures.TryGetValue(file, out IReadOnlyList<ContentProblem>? why) && why.Count > 0
                ? $"asset '{nameOrPath}' could not be loaded ({why[0]})"
                : $"asset '{nameOrPath}' could not be loaded";
            return null;
        }

        // The mismatch concerns this request only; the cached asset stays available to callers
        // asking for a fitting type.
        if (!type.IsInstanceOfType(asset))
        {
            error = $"asset '{nameOrPath}' is a {asset.GetType().Name}, not a {type.Name}";
            return null;
        }

        return asset;
    }

    /// <summary>The problems met when the asset file was loaded (empty when it loaded cleanly or was not loaded).</summary>
    public IReadOnlyList<ContentProblem> ProblemsOf(string file) => _failures.GetValueOrDefault(file) ?? [];

    /// <summary>The problems of every asset file read so far.</summary>
    internal IEnumerable<ContentProblem> AllProblems() => _failures.Values.SelectMany(p => p);

    private Asset? LoadFile(string file, string requested)
    {
        string display = _services.Library.Relative(file);
        string extension = Path.GetExtension(file).ToLowerInvariant();
        if (extension == ".yaml")
        {
            var problems = new ProblemLog();
            Asset? described = ReadDescription(file, display, problems);
            foreach (ContentProblem problem in problems.Problems)
            {
                Log.Error(problem.ToString());
            }

            if (problems.Count > 0)
            {
                _failures[file] = problems.Problems;
            }

            return described;
        }

        Type? fileType = FileTypeFor(extension);
        if (fileType is null)
        {
            _failures[file] = [new ContentProblem(display, 1, $"no asset type reads '{extension}' files")];
            return null;
        }

        // The cast to IFileAsset below relies on SearchFileType returning only concrete types that
        // are both an Asset and an IFileAsset.
        var asset = (Asset)Activator.CreateInstance(fileType, nonPublic: true)!;
        asset.Name = Path.GetFileNameWithoutExtension(file);
        asset.AssetPath = requested;
        if (!((IFileAsset)asset).LoadFromFile(file, out string? error))
        {
            var problem = new ContentProblem(display, 1, error ?? "the file cannot be read");
            _failures[file] = [problem];
            Log.Error(problem.ToString());
            return null;
        }

        return asset;
    }

    private Asset? ReadDescription(string file, string display, ProblemLog problems)
    {
        YamlMappingNode? root = YamlFiles.ReadMapping(file, display, problems);
        if (root is null)
        {
            return null;
        }

        if (root.Children.Count != 1)
        {
            problems.Add(display, root, "an asset file holds exactly one entry 'TypeName: {fields}'");
            return null;
        }

        var (typeNode, fields) = root.Children.First();
        var scope = new BuildScope(display, _services, problems);
        Asset? asset = Make(YamlFiles.Scalar(typeNode) ?? "", typeNode, fields, typeof(Asset), scope);
        // Assignments deferred while the fields were read run here, after Build has already called
        // RunLoaded.
        scope.ResolveDeferred();
        if (asset is not null)
        {
            asset.Name = Path.GetFileNameWithoutExtension(file);
            // Cuts the prefix by length, so 'assets/ui/panel.yaml' becomes 'ui/panel.yaml'.
            asset.AssetPath = _services.Library.Relative(file)["assets/".Length..];
        }

        return asset;
    }

    /// <summary>
    /// An asset written in place of a path: either the fields of the expected type, or one entry
    /// 'TypeName: {fields}' naming a more specific type.
    /// </summary>
    internal Asset? ReadInline(YamlMappingNode map, Type expected, BuildScope scope)
    {
        // A single entry is ambiguous: it may name a type or be the only field. It counts as a
        // type only if it starts with a capital and names a registered asset type that fits the
        // expected one; otherwise the map is read as fields.
        if (map.Children.Count == 1 && YamlFiles.Scalar(map.Children.First().Key) is { } name &&
            name.Length > 0 && char.IsUpper(name[0]) &&
            TypeRegistry.Find(name, typeof(Asset), out _) is { } named && expected.IsAssignableFrom(named))
        {
            return Make(name, map.Children.First().Key, map.Children.First().Value, expected, scope);
        }

        if (expected.IsAbstract)
        {
            scope.Problems.Add(scope.File, map, $"{expected.Name} is a family of types: write 'TypeName: {{fields}}' to choose one");
            return null;
        }

        return Build(expected, map, scope);
    }

    private static Asset? Make(string typeName, YamlNode typeNode, YamlNode fields, Type expected, BuildScope scope)
    {
        Type? type = TypeRegistry.Find(typeName, typeof(Asset), out string? error);
        if (type is null)
        {
            scope.Problems.Add(scope.File, typeNode, error!);
            return null;
        }

        if (!expected.IsAssignableFrom(type))
        {
            scope.Problems.Add(scope.File, typeNode, $"a {type.Name} is not a {expected.Name}");
            return null;
        }

        if (fields is not YamlMappingNode mapping)
        {
            if (!YamlFiles.IsNull(fields))
            {
                scope.Problems.Add(scope.File, fields, $"the fields of {type.Name} are a mapping");
                return null;
            }

            // A type name with nothing after it is valid and builds the asset with no fields set.
            mapping = new YamlMappingNode();
        }

        return Build(type, mapping, scope);
    }

    private static Asset? Build(Type type, YamlMappingNode fields, BuildScope scope)
    {
        Asset asset;
        try
        {
            asset = (Asset)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            scope.Problems.Add(scope.File, fields, $"{type.Name} cannot be described in a file");
            return null;
        }

        // Field problems are collected in the scope and do not stop the build. The fields must be
        // read before RunLoaded, which may reject the values they hold.
        ValueReader.ReadFields(asset, fields, scope);
        try
        {
            // Only these three exception types become content problems; others propagate out of
            // Load, and nothing is cached for that file.
            asset.RunLoaded();
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or FormatException)
        {
            scope.Problems.Add(scope.File, fields, $"{type.Name} is not usable: {ex.Message}");
            return null;
        }

        return asset;
    }

    /// <summary>
    /// Shared by all stores. Misses are kept as null too, so an extension is not searched again
    /// after its first lookup.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Type?> FileTypes = new(StringComparer.Ordinal);

    /// <summary>The asset type that reads files of an extension, found once per extension.</summary>
    private static Type? FileTypeFor(string extension) => FileTypes.GetOrAdd(extension, SearchFileType);

    /// <summary>
    /// The first match in assembly and type order wins. The extension arrives with its leading dot,
    /// as in '.png', so the attribute must list it that way.
    /// </summary>
    private static Type? SearchFileType(string extension)
    {
        foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies().Where(TypeRegistry.IsKnownAssembly))
        {
            foreach (Type type in SafeTypes(assembly))
            {
                if (typeof(Asset).IsAssignableFrom(type) && typeof(IFileAsset).IsAssignableFrom(type) && !type.IsAbstract &&
                    type.GetCustomAttribute<AssetFileAttribute>() is { } attribute &&
                    attribute.Extensions.Contains(extension, StringComparer.OrdinalIgnoreCase))
                {
                    return type;
                }
            }
        }

        return null;
    }

    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            // Types that failed to load appear as null in this array; dropping them lets the
            // search go on with the rest of the assembly.
            return ex.Types.Where(t => t is not null)!;
        }
    }
}
