/*
 * Tells which field of a PreferenceValue counts and how PreferenceFile stores it.
 */
namespace CityBus.Engine.Storage;

public enum PreferenceKind
{
    Int,
    Float,
    String,
}
