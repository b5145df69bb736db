/*
 * Maps the names used in content files to types, and holds one instance of each content rule. Find
 * goes through Lookup, which scans the loaded assemblies on first use, and scans again when a name
 * is unknown, to pick up assemblies loaded since. ScanLocked sorts an assembly's types into the
 * name table or the rule list. All of this state is static and guarded by Gate; methods ending in
 * Locked, along with Add and AddRule, expect the caller to hold it.
 */
using System.Reflection;
using CityBus.Engine.Core;

namespace CityBus.Engine.Scenes;

/// <summary>
/// The component, asset and record types that content files may name, by short or full name. It reads
/// the engine's and the game's assemblies (every loaded assembly named "CityBus.*").
/// </summary>
public static class TypeRegistry
{
    private static readonly Lock Gate = new();
    private static readonly HashSet<Assembly> Scanned = [];
    private static readonly Dictionary<string, List<Type>> ByName = new(StringComparer.Ordinal);
    private static readonly List<ContentRule> RuleList = [];
    /// <summary>
    /// Replaced by a new array when a rule is added, not changed in place, so an array handed out
    /// by Rules stays stable while its caller walks it outside the lock.
    /// </summary>
    private static ContentRule[] _rules = [];

    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            ScanLocked(assembly);
        }
    }

    /// <summary>Looks a type up by name; null with a reason when it is unknown or ambiguous.</summary>
    public static Type? Find(string name, Type baseType, out string? error)
    {
        error = null;
        List<Type> candidates = Lookup(name, baseType);
        // Only a complete miss triggers a rescan; assemblies already scanned are skipped, so a
        // repeated miss costs little more than walking the assembly list.
        if (candidates.Count == 0)
        {
            RefreshLoadedAssemblies();
            candidates = Lookup(name, baseType);
        }

        if (candidates.Count == 1)
        {
            return candidates[0];
        }

        error = candidates.Count == 0
            ? $"unknown {Describe(baseType)} '{name}'"
            : $"'{name}' is ambiguous: {string.Join(", ", candidates.Select(c => c.FullName))}; write the full name";
        return null;
    }

    /// <summary>One of each <see cref="ContentRule"/> the known assemblies define.</summary>
    internal static ContentRule[] Rules()
    {
        lock (Gate)
        {
            if (Scanned.Count == 0)
            {
                ScanLoadedLocked();
            }

            return _rules;
        }
    }

    /// <summary>
    /// The dot is part of the prefix: "CityBus.Game" matches, "CityBusTools" does not.
    /// </summary>
    public static bool IsKnownAssembly(Assembly assembly) =>
        assembly.GetName().Name is { } name && name.StartsWith("CityBus.", StringComparison.Ordinal);

    private static string Describe(Type baseType) =>
        baseType == typeof(Component) ? "component" : baseType == typeof(Asset) ? "asset type" : "type";

    private static List<Type> Lookup(string name, Type baseType)
    {
        lock (Gate)
        {
            if (Scanned.Count == 0)
            {
                ScanLoadedLocked();
            }

            // Filtering by base type lets a component and an asset share a short name. Distinct is
            // needed because a type without a namespace has equal short and full names and is
            // listed twice under that key; it would otherwise count as ambiguous.
            return ByName.TryGetValue(name, out List<Type>? types)
                ? types.Where(baseType.IsAssignableFrom).Distinct().ToList()
                : [];
        }
    }

    private static void RefreshLoadedAssemblies()
    {
        lock (Gate)
        {
            ScanLoadedLocked();
        }
    }

    private static void ScanLoadedLocked()
    {
        ScanLocked(typeof(TypeRegistry).Assembly);
        foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (IsKnownAssembly(assembly))
            {
                ScanLocked(assembly);
            }
        }
    }

    private static void ScanLocked(Assembly assembly)
    {
        // Makes scanning repeatable: the engine's assembly is scanned explicitly and can come up
        // again in the loop over loaded ones, and a second pass would add its rules twice.
        if (!Scanned.Add(assembly))
        {
            return;
        }

        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            // When some types fail to load, the exception carries the others, with null in the
            // failed places; those that did load are still registered.
            types = ex.Types.Where(t => t is not null).ToArray()!;
        }

        foreach (Type type in types)
        {
            // Abstract types, which include static classes, cannot be instantiated from a file.
            if (type.IsAbstract || type.IsGenericTypeDefinition || type.IsInterface || type.Name.Contains('<', StringComparison.Ordinal))
            {
                continue;
            }

            if (typeof(ContentRule).IsAssignableFrom(type))
            {
                AddRule(type);
                continue;
            }

            if (!typeof(Component).IsAssignableFrom(type) && !typeof(Asset).IsAssignableFrom(type) && !FieldModel.IsRecordType(type))
            {
                continue;
            }

            Add(type.Name, type);
            if (type.FullName is { } fullName)
            {
                // Reflection writes nested types with '+'. Files use dots, so Outer+Inner in
                // namespace N is found as "N.Outer.Inner" as well as "Inner".
                Add(fullName.Replace('+', '.'), type);
            }
        }
    }

    /// <summary>
    /// A rule needs a parameterless constructor, public or not; one without it is passed over. The
    /// constructor runs while Gate is held, so it should stay short and not wait on other threads.
    /// </summary>
    private static void AddRule(Type type)
    {
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } make)
        {
            RuleList.Add((ContentRule)make.Invoke(null));
            _rules = [.. RuleList];
        }
    }

    private static void Add(string name, Type type)
    {
        if (!ByName.TryGetValue(name, out List<Type>? list))
        {
            ByName[name] = list = [];
        }

        list.Add(type);
    }
}
