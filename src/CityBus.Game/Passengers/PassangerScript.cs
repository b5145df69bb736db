using CityBus.Engine.Animation;
using CityBus.Engine.Core;

namespace CityBus.Game.Passengers;

/// <summary>A figure that only walks on the spot: plays "Walk Animation" while <see cref="animationPlay"/> is on.</summary>
public sealed class PassangerScript : Behaviour
{
    public const string WalkClip = "Walk Animation";

    public bool animationPlay;

    [RuntimeOnly]
    private LegacyAnimation? _clips;

    protected override void OnStart()
    {
        _clips = SceneObject.GetComponent<LegacyAnimation>();
        if (_clips?[WalkClip] is { } state)
        {
            state.Speed = 3f;
        }
    }

    protected override void OnUpdate()
    {
        if (animationPlay && _clips.IsLive())
        {
            _clips.Play(WalkClip);
        }
    }
}
