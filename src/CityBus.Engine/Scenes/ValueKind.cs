namespace CityBus.Engine.Scenes;

/// <summary>How a field's value is written in a content file and copied when an object is instantiated.</summary>
internal enum ValueKind
{
    Unsupported,
    Plain,
    ObjectReference,
    AssetReference,
    EventList,
    Array,
    List,
    Record,
}
