using System.Reflection;

namespace CityBus.Engine.Scenes;

/// <summary>A field that content files may set and that instantiation copies.</summary>
internal sealed class SceneField
{
    public SceneField(FieldInfo info)
    {
        Info = info;
        Type = info.FieldType;
        Kind = FieldModel.KindOf(Type);
        ElementType = Kind switch
        {
            ValueKind.Array => Type.GetElementType(),
            ValueKind.List => Type.GetGenericArguments()[0],
            _ => null,
        };
    }

    public FieldInfo Info { get; }

    public string Name => Info.Name;

    public Type Type { get; }

    public ValueKind Kind { get; }

    public Type? ElementType { get; }

    public object? Get(object owner) => Info.GetValue(owner);

    public void Set(object owner, object? value) => Info.SetValue(owner, value);
}
