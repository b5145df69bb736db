using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;

namespace CityBus.Game.Characters;

/// <summary>
/// Shared ground-probe settings for humanoid characters, with the probe itself: several short rays
/// straight down around the character keep its height on the ground and, optionally, tilt it.
/// </summary>
public sealed class Grounder : Asset
{
    /// <summary>Also tilt the character to the average ground normal.</summary>
    public bool HandleRotation;

    /// <summary>Damping rate of the height adjustment.</summary>
    public float PositionSpeed = 15f;

    /// <summary>Interpolation rate of the tilt.</summary>
    public float RotationSpeed = 3f;

    /// <summary>Probe points relative to the character, in its local axes.</summary>
    public Vector3[] GroundCheckOffset = [Vector3.Zero];

    /// <summary>Draw the probes in the debug view (green hit, red miss).</summary>
    public bool Debuging;

    /// <summary>
    /// Probes the ground, eases the character's height towards the mean of the probes and tilts it
    /// when asked. False, with nothing changed, when no probe hits.
    /// </summary>
    public bool Grounded(Transform m_Transform, float checkDistance, float checkOffset, int groundMask, CharacterController? m_CharacterController)
    {
        _ = m_CharacterController;
        Vector3 p = m_Transform.Position;
        Quaternion rotation = m_Transform.Rotation;
        float length = checkDistance + checkOffset;
        float heights = p.Y;
        Vector3 normals = Vector3.Zero;
        bool any = false;
        foreach (Vector3 offset in GroundCheckOffset)
        {
            Vector3 start = new Vector3(p.X, p.Y + checkDistance, p.Z) + Vector3.Transform(offset, rotation);
            if (WorldPhysics.Raycast(start, -Vector3.UnitY, out RaycastHit hit, length, groundMask, QueryTriggers.Ignore))
            {
                heights += hit.Point.Y;
                normals += hit.Normal;
                any = true;
                Probe(start, hit.Point, Color.Green);
            }
            else
            {
                heights += p.Y;
                Probe(start, start - (Vector3.UnitY * length), Color.Red);
            }
        }

        if (!any)
        {
            return false;
        }

        float dt = Time.DeltaTime;
        float target = heights / (GroundCheckOffset.Length + 1);
        m_Transform.Position = p with { Y = MathX.Damp(p.Y, target, PositionSpeed, dt) };
        if (HandleRotation && GroundCheckOffset.Length > 0)
        {
            Vector3 normal = normals / GroundCheckOffset.Length;
            Quaternion upright = Rotations.FromToRotation(m_Transform.Up, normal) * m_Transform.Rotation;
            m_Transform.Rotation = Rotations.Slerp(m_Transform.Rotation, upright, dt * RotationSpeed);
        }

        return true;
    }

    private void Probe(Vector3 from, Vector3 to, Color color)
    {
        if (Debuging)
        {
            DebugDraw.Line(from, to, color);
        }
    }
}
