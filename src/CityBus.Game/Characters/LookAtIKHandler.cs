using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;
using CityBus.Engine.Rigging;
using CityBus.Game.Core;

namespace CityBus.Game.Characters;

/// <summary>
/// Fades a character's head look-at in when the camera is beside or behind it (outside a cone round
/// its forward direction), and out when the camera is in front or the player moves faster than a
/// walk. A full fade takes half a second of game time.
/// </summary>
public sealed class LookAtIKHandler : Behaviour, IUpdateOptimizer
{
    public Camera? camera;

    /// <summary>Full width in degrees of the cone round the character's forward direction.</summary>
    public float viewAngle;

    [RuntimeOnly]
    public LookAtIk? LIK;

    [RuntimeOnly]
    public RigidBody? m_RigidBody;

    [RuntimeOnly]
    public bool look;

    [RuntimeOnly]
    public float w;

    protected override void OnEnable() => AddUpdate();

    protected override void OnDisable() => RemoveUpdate();

    protected override void OnStart()
    {
        LIK = GetComponent<LookAtIk>();
        m_RigidBody = GameManager.Instance?.Player?.GetComponent<RigidBody>();
    }

    public void AddUpdate() => TickClients.Add(TickUpdate);

    public void RemoveUpdate() => TickClients.Remove(TickUpdate);

    public void TickUpdate() => Handler();

    public void Handler()
    {
        if (!camera.IsLive())
        {
            return;
        }

        Vector3 d = MathX.NormalizedOrZero(camera.Transform.Position - Transform.Position);
        float angle = MathX.Angle(Transform.Forward, d);
        look = angle >= viewAngle * 0.5f;
        float target;
        if (m_RigidBody.IsLive() && m_RigidBody.Velocity.Length() > 1f)
        {
            target = 0f;
            look = false;
        }
        else
        {
            target = BoolToFloat(look, 1f, 0f);
        }

        w = MathX.MoveTowards(w, target, 2f * Time.DeltaTime);
        if (LIK.IsLive())
        {
            LIK.Weight = w;
        }
    }

    public static float BoolToFloat(bool value, float p, float n) => value ? p : n;
}
