namespace CityBus.Engine.Animation;

/// <summary>A named value that scripts set and transitions test.</summary>
public sealed class AnimatorParameter
{
    public string Name = "";

    public AnimatorParameterType Type;

    /// <summary>Starting value of a float or int parameter.</summary>
    public float Default;

    /// <summary>Starting value of a bool parameter.</summary>
    public bool DefaultBool;
}
