using System.Diagnostics.CodeAnalysis;

namespace CityBus.Engine.Core;

public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the object it points to has not been destroyed.</summary>
    public static bool IsLive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && obj.IsAlive;
}
