using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

/// <summary>A parameter a state sets when it is entered or left; bools take any non-zero value as true.</summary>
public sealed class ParameterSet
{
    public string Parameter = "";

    public float Value;

    [RuntimeOnly]
    internal int ParameterIndex = -1;
}
