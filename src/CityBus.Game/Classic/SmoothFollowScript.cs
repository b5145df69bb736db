using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Game.Classic;

/// <summary>
/// Keeps the outside camera behind and above its target, easing its heading and its height towards
/// the target's so the view swings round smoothly when the bus turns.
/// </summary>
public sealed class SmoothFollowScript : Behaviour
{
    [RuntimeOnly]
    public Transform? target;

    public float distance = 6f;

    public float height = 1.5f;

    public float heightDamping = 2f;

    public float rotationDamping = 3f;

    public SceneObject? tempObj;

    protected override void OnLateUpdate()
    {
        target = tempObj.IsLive() ? tempObj.Transform : null;
        if (target is null)
        {
            return;
        }

        float wantedHeading = target.EulerAngles.Y;
        float wantedHeight = target.Position.Y + height;
        float heading = Transform.EulerAngles.Y;
        float currentHeight = Transform.Position.Y;
        float dt = Time.DeltaTime;
        heading = MathX.LerpAngle(heading, wantedHeading, rotationDamping * dt);
        currentHeight = MathX.Lerp(currentHeight, wantedHeight, heightDamping * dt);

        Vector3 behind = Rotations.Euler(0f, heading, 0f).Forward() * distance;
        Vector3 position = target.Position - behind;
        position.Y = currentHeight;
        Transform.Position = position;
        Transform.LookAt(target);
    }
}
