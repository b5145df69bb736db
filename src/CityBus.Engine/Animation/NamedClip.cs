namespace CityBus.Engine.Animation;

/// <summary>A clip of a legacy animation component and the name it is played by.</summary>
public sealed class NamedClip
{
    /// <summary>Empty takes the clip's own name (its file name).</summary>
    public string Name = "";

    public AnimationClip? Clip;
}
