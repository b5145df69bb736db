using CityBus.Engine.Core;

namespace CityBus.Game.Frontend;

/// <summary>Shows its object for the first three seconds of its scene, then hides it for good.</summary>
#pragma warning disable CS8981 // the component's name in the scenes is all lower case
public sealed class load : Behaviour
{
    public const float Seconds = 3f;

    protected override void OnStart() => Schedule(nameof(NOW), Seconds);

    public void NOW() => SceneObject.SetActive(false);
}
#pragma warning restore CS8981
