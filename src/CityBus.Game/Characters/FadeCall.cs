using CityBus.Engine.Core;

namespace CityBus.Game.Characters;

/// <summary>A fade configured in the scene, started from an event list.</summary>
public sealed class FadeCall : Behaviour
{
    public FadingMode Mode = FadingMode.FadeOut;

    public float Speed = 1f;

    public float wait = 1f;

    public void Fade() => Fading.Instance?.DoFading(Mode, Speed, wait);
}
