/*
 * Builds detached SceneObjects from parsed YAML, with BuildObject calling itself for children. An
 * object starts as a new SceneObject or as a clone of a template prototype, is hung under its
 * parent or listed in the scope's roots, and then takes its common keys, components, overrides and
 * children, in that order. PlainValues and ValueReader convert the values, and entries that cannot
 * be read go to the scope's ProblemLog. The BuildScope is shared state: it holds the log, the file
 * name, the services, the roots and the object whose fields are being read.
 */
using System.Numerics;
using CityBus.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace CityBus.Engine.Scenes;

/// <summary>
/// Turns the object descriptions of a scene or template file into scene objects that are not yet in
/// any scene. Problems are collected, never thrown: a bad entry is skipped and the rest is built.
/// </summary>
internal sealed class SceneBuilder
{
    /// <summary>
    /// A key outside this set is reported but does not stop the object from being built. A new key
    /// must be added here as well as read below.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys =
        ["name", "tag", "layer", "active", "static", "position", "rotation", "scale", "components", "children", "template", "overrides"];

    /// <summary>
    /// Unlike an object, an override has no "children", "template" or "overrides": it changes
    /// objects the instance already has and cannot add new ones.
    /// </summary>
    private static readonly HashSet<string> OverrideKeys =
        ["path", "name", "tag", "layer", "active", "static", "position", "rotation", "scale", "components", "add"];

    private readonly BuildScope _scope;

    public SceneBuilder(BuildScope scope)
    {
        _scope = scope;
    }

    private ProblemLog Problems => _scope.Problems;

    private string File => _scope.File;

    /// <summary>Builds one object (and its subtree) from its description; null when it cannot be built at all.</summary>
    public SceneObject? BuildObject(YamlNode node, Transform? parent)
    {
        if (node is not YamlMappingNode map)
        {
            Problems.Add(File, node, "an object is a mapping with name, components, children...");
            return null;
        }

        foreach (YamlNode key in map.Children.Keys)
        {
            if (!ObjectKeys.Contains(YamlFiles.Scalar(key) ?? ""))
            {
                Problems.Add(File, key, $"unknown object key '{YamlFiles.Scalar(key)}'");
            }
        }

        SceneObject? obj;
        YamlNode? templateNode = Child(map, "template");
        if (templateNode is not null)
        {
            obj = Instantiate(templateNode);
            // Without its template the whole entry is dropped, children included, since there is
            // nothing to hang them on.
            if (obj is null)
            {
                return null;
            }
        }
        else
        {
            obj = new SceneObject("Object", detached: true);
            // Only reported; the check further down for a template keeps these overrides from
            // being applied.
            if (Child(map, "overrides") is { } stray)
            {
                Problems.Add(File, stray, "'overrides' only applies to a template instance");
            }
        }

        _scope.Described(obj, ProblemLog.LineOf(map));
        // Only objects without a parent are listed as roots; the others are reached through their
        // parent's Transform.
        if (parent is null)
        {
            _scope.Roots.Add(obj);
        }
        else
        {
            parent.AddChildDuringBuild(obj.Transform);
        }

        // Overrides run after the object's own keys and components, so where both set the same
        // value the override wins, and an override can patch a component added here.
        ApplyCommon(obj, map);
        if (Child(map, "components") is { } components)
        {
            AddComponents(obj, components);
        }

        if (Child(map, "overrides") is { } overrides && templateNode is not null)
        {
            ApplyOverrides(obj, overrides);
        }

        // Children come last, so an override path cannot reach a child described in this entry: it
        // does not exist yet.
        if (Child(map, "children") is { } children)
        {
            if (children is YamlSequenceNode list)
            {
                foreach (YamlNode child in list)
                {
                    // The result is not needed: a child that cannot be built is reported and left
                    // out, and its siblings are still built.
                    BuildObject(child, obj.Transform);
                }
            }
            else if (!YamlFiles.IsNull(children))
            {
                Problems.Add(File, children, "'children' is a list of objects");
            }
        }

        return obj;
    }

    private SceneObject? Instantiate(YamlNode templateNode)
    {
        if (YamlFiles.Scalar(templateNode) is not { Length: > 0 } name)
        {
            Problems.Add(File, templateNode, "'template' names a template file");
            return null;
        }

        SceneObject? prototype = _scope.Services.Templates.Get(name, out string? error);
        if (prototype is null)
        {
            Problems.Add(File, templateNode, error ?? $"no template '{name}'");
            return null;
        }

        // The instance gets its own copy, so the keys and overrides applied to it leave the
        // prototype as it was for the next instance.
        return ObjectCloner.Clone(prototype);
    }

    /// <summary>
    /// Touches only what the mapping names and leaves the rest alone. This lets it serve both new
    /// objects, which keep their defaults, and overrides, which keep the template's values.
    /// </summary>
    private void ApplyCommon(SceneObject obj, YamlMappingNode map)
    {
        if (Child(map, "name") is { } name)
        {
            obj.Name = YamlFiles.Scalar(name) ?? obj.Name;
        }

        if (Child(map, "tag") is { } tag)
        {
            // An empty tag sets the object back to untagged, so an instance can drop the tag its
            // template gives it.
            obj.Tag = YamlFiles.Scalar(tag) is { Length: > 0 } tagName ? tagName : SceneObject.Untagged;
        }

        if (Child(map, "layer") is { } layer)
        {
            ReadLayer(obj, layer);
        }

        if (Child(map, "active") is { } active)
        {
            Set(active, typeof(bool), v => obj.SetActiveWithoutNotify((bool)v!));
        }

        if (Child(map, "static") is { } isStatic)
        {
            Set(isStatic, typeof(bool), v => obj.IsStatic = (bool)v!);
        }

        Transform t = obj.Transform;
        if (Child(map, "position") is { } position)
        {
            Set(position, typeof(Vector3), v => t.LocalPosition = (Vector3)v!);
        }

        if (Child(map, "rotation") is { } rotation)
        {
            Set(rotation, typeof(Quaternion), v => t.LocalRotation = (Quaternion)v!);
        }

        if (Child(map, "scale") is { } scale)
        {
            // One number scales all three axes: 2 gives (2, 2, 2). Text that is not a finite
            // number goes on to the Vector3 reading, which reports it.
            if (YamlFiles.Scalar(scale) is { } uniform && PlainValues.TryFloat(uniform, out double s))
            {
                t.LocalScale = new Vector3((float)s);
            }
            else
            {
                Set(scale, typeof(Vector3), v => t.LocalScale = (Vector3)v!);
            }
        }
    }

    private void ReadLayer(SceneObject obj, YamlNode node)
    {
        string text = YamlFiles.Scalar(node) ?? "";
        int layer = _scope.Services.Library.Build.ParseLayer(text);
        // A negative result means the layer is unknown, and the object then keeps the layer it
        // had.
        if (layer >= 0)
        {
            obj.Layer = layer;
        }
        else
        {
            Problems.Add(File, node, $"unknown layer '{text}' (name it in build.yaml or give a number from 0 to 31)");
        }
    }

    /// <summary>
    /// The assignment runs only after a successful conversion, so a bad value leaves the old one in
    /// place. The callers' casts rely on the value being exactly of the type they pass.
    /// </summary>
    private void Set(YamlNode node, Type type, Action<object?> assign)
    {
        if (PlainValues.TryConvert(node, type, out object? value, out string error))
        {
            assign(value);
        }
        else
        {
            Problems.Add(File, node, error);
        }
    }

    private void AddComponents(SceneObject obj, YamlNode node)
    {
        if (node is not YamlSequenceNode list)
        {
            // A "components" key with nothing after it counts as an empty list and is no problem.
            if (!YamlFiles.IsNull(node))
            {
                Problems.Add(File, node, "'components' is a list of 'TypeName: {fields}' entries");
            }

            return;
        }

        foreach (YamlNode entry in list)
        {
            if (!TryComponentType(entry, out YamlNode typeNode, out Type type, out YamlNode? fields))
            {
                continue;
            }

            if (type == typeof(Transform))
            {
                Problems.Add(File, typeNode, "every object already has a Transform; set position, rotation and scale instead");
                continue;
            }

            Component component;
            try
            {
                // Needs a public constructor without parameters; an abstract type fails in the
                // same way and is reported below.
                component = (Component)Activator.CreateInstance(type)!;
            }
            catch (MissingMethodException)
            {
                Problems.Add(File, typeNode, $"{type.Name} cannot be made from a file: it needs a constructor without parameters");
                continue;
            }

            // Attached before its fields are read, so the component stays on the object, with its
            // defaults, even if a field turns out to be bad.
            obj.AddComponent(component);
            ReadComponentFields(obj, component, fields);
        }
    }

    private void ReadComponentFields(SceneObject obj, Component component, YamlNode? fields)
    {
        // A type name without fields is valid and leaves the component as it is.
        if (fields is null || YamlFiles.IsNull(fields))
        {
            return;
        }

        if (fields is not YamlMappingNode mapping)
        {
            Problems.Add(File, fields, $"the fields of {component.GetType().Name} are a mapping of field names to values");
            return;
        }

        // The scope's current object is set for the time ValueReader works on these fields, then
        // put back, so a reading already under way for another object finds its own again.
        SceneObject? before = _scope.CurrentObject;
        _scope.CurrentObject = obj;
        YamlNode enabledKey = new YamlScalarNode("enabled");
        if (component is Behaviour behaviour && mapping.Children.TryGetValue(enabledKey, out YamlNode? enabled))
        {
            Set(enabled, typeof(bool), v => behaviour.SetEnabledWithoutNotify((bool)v!));
            // "enabled" has been applied through its own setter, so ValueReader must not meet it
            // as a field. A filtered copy is passed on instead of removing the key, because an
            // aliased node can be read again elsewhere in the file.
            mapping = new YamlMappingNode(mapping.Children.Where(kv => YamlFiles.Scalar(kv.Key) != "enabled"));
        }

        ValueReader.ReadFields(component, mapping, _scope);
        _scope.CurrentObject = before;
    }

    /// <summary>Reads an entry's component type; a missing or unknown one is a problem and skips the entry.</summary>
    private bool TryComponentType(YamlNode entry, out YamlNode typeNode, out Type type, out YamlNode? fields)
    {
        // Only fills the out parameter for the failing paths; the type counts only when the result
        // is true.
        type = typeof(Component);
        if (!TryComponentEntry(entry, out typeNode, out string typeName, out fields))
        {
            return false;
        }

        Type? found = TypeRegistry.Find(typeName, typeof(Component), out string? error);
        if (found is null)
        {
            Problems.Add(File, typeNode, error!);
            return false;
        }

        type = found;
        return true;
    }

    /// <summary>
    /// Accepts a bare type name, which has no fields, or a mapping with exactly one key, the type
    /// name, whose value holds the fields. A mapping with two keys is refused, which catches fields
    /// indented to the same level as the type name.
    /// </summary>
    private bool TryComponentEntry(YamlNode entry, out YamlNode typeNode, out string typeName, out YamlNode? fields)
    {
        fields = null;
        typeNode = entry;
        typeName = "";
        if (entry is YamlScalarNode { Value: { Length: > 0 } bare })
        {
            typeName = bare;
            return true;
        }

        if (entry is YamlMappingNode { Children.Count: 1 } single)
        {
            var (key, value) = single.Children.First();
            typeNode = key;
            typeName = YamlFiles.Scalar(key) ?? "";
            fields = value;
            return typeName.Length > 0;
        }

        Problems.Add(File, entry, "a component entry is 'TypeName: {fields}'");
        return false;
    }

    private void ApplyOverrides(SceneObject instance, YamlNode node)
    {
        if (node is not YamlSequenceNode list)
        {
            Problems.Add(File, node, "'overrides' is a list of entries with a path");
            return;
        }

        // Entries apply in list order, so a later one wins over an earlier one for the same value.
        foreach (YamlNode entry in list)
        {
            if (entry is not YamlMappingNode map)
            {
                Problems.Add(File, entry, "an override is a mapping with a path");
                continue;
            }

            foreach (YamlNode key in map.Children.Keys)
            {
                if (!OverrideKeys.Contains(YamlFiles.Scalar(key) ?? ""))
                {
                    Problems.Add(File, key, $"unknown override key '{YamlFiles.Scalar(key)}'");
                }
            }

            // An entry without a path gets "."; a path that is not plain text is looked up as an
            // empty one.
            string path = Child(map, "path") is { } p ? YamlFiles.Scalar(p) ?? "" : ".";
            // Looked up on the instance as the earlier entries left it, so a rename in one entry
            // is already in place for the next path.
            Transform? target = instance.Transform.Find(path);
            if (target is null)
            {
                Problems.Add(File, Child(map, "path") ?? entry, $"the template instance '{instance.Name}' has no object at '{path}'");
                continue;
            }

            ApplyCommon(target.SceneObject, map);
            if (Child(map, "components") is YamlSequenceNode components)
            {
                PatchComponents(target.SceneObject, components);
            }

            // "components" patches what the template has (a misspelt one is a problem); "add" gives
            // an object of the instance a component its template does not have.
            if (Child(map, "add") is { } added)
            {
                AddComponents(target.SceneObject, added);
            }
        }
    }

    private void PatchComponents(SceneObject obj, YamlSequenceNode list)
    {
        foreach (YamlNode entry in list)
        {
            if (!TryComponentType(entry, out YamlNode typeNode, out Type type, out YamlNode? fields))
            {
                continue;
            }

            // Each entry patches a single component, the one GetComponent returns for the type.
            // Fields the entry does not name keep the template's values.
            Component? existing = obj.GetComponent(type);
            if (existing is null)
            {
                Problems.Add(File, typeNode, $"'{obj.Name}' has no {type.Name} to override");
                continue;
            }

            ReadComponentFields(obj, existing, fields);
        }
    }

    /// <summary>
    /// Finding a key with a newly made node works because YamlScalarNode compares by content. Null
    /// means the key is absent; a key written without a value still gives a node, which the callers
    /// must handle.
    /// </summary>
    private static YamlNode? Child(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out YamlNode? value) ? value : null;
}
