using CityBus.Engine.Core;

namespace CityBus.Game.Passengers;

/// <summary>
/// A passenger who has just got off: it walks towards the first object tagged "Hardle" and is gone
/// ten seconds after its first frame, wherever it has got to.
/// </summary>
public sealed class PassengerExitAI : Behaviour
{
    public const float Lifetime = 10f;

    public float speed = 1f;

    public string targetTagName = "Hardle";

    [RuntimeOnly]
    public Transform? target;

    [RuntimeOnly]
    public SceneObject? tempObj;

    protected override void OnStart()
    {
        speed = 2f;
        tempObj = SceneObject.FindWithTag("Hardle");
        target = tempObj?.Transform;
        if (WalkerMotion.ClipsOf(Transform) is { } clips)
        {
            if (clips[PassengerEnterAI.WalkClip] is { } walk)
            {
                walk.Speed = 1.5f;
            }

            clips.Play(PassengerEnterAI.WalkClip);
        }
    }

    protected override void OnUpdate()
    {
        if (target.IsLive())
        {
            WalkerMotion.Step(Transform, target, speed, Time.DeltaTime);
        }

        // Asked again every frame; the first request stands, so the figure goes ten seconds after it appeared.
        SceneObject.Destroy(SceneObject, Lifetime);
    }
}
