using CityBus.Engine.Core;
using CityBus.Engine.Ui;

namespace CityBus.Game.Frontend;

/// <summary>Fills its image over the splash's wait, on game time like the wait itself.</summary>
public sealed class SplashProgress : Behaviour
{
    public float Seconds = SceneNames.SplashDelay;

    [RuntimeOnly]
    private float _elapsed;

    protected override void OnEnable() => _elapsed = 0f;

    protected override void OnUpdate()
    {
        _elapsed += Time.DeltaTime;
        if (GetComponent<Image>() is { } image)
        {
            image.FillAmount = Seconds > 0f ? Math.Clamp(_elapsed / Seconds, 0f, 1f) : 1f;
        }
    }
}
