/*
 * Outlines the colliders of static and moving bodies, and the wheels of the moving ones. Draw
 * picks one colour per body from its state, DrawColliders lets a trigger's own colour override it,
 * and DrawWheel builds a wheel from single debug lines.
 */
using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Physics;

/// <summary>Outlines of colliders and wheels for the debug view, coloured by what they are.</summary>
internal static class PhysicsDebugView
{
    private static readonly Color StaticColor = new(0.45f, 0.8f, 0.45f);
    private static readonly Color TriggerColor = new(1f, 0.85f, 0.2f);
    private static readonly Color KinematicColor = new(0.35f, 0.6f, 1f);
    private static readonly Color DynamicColor = new(1f, 0.5f, 0.2f);
    private static readonly Color SleepingColor = new(0.55f, 0.55f, 0.55f);
    private static readonly Color WheelColor = new(0.9f, 0.2f, 0.9f);

    public static void Draw(List<PhysicsBody> statics, List<PhysicsBody> moving)
    {
        foreach (PhysicsBody body in statics)
        {
            DrawColliders(body, StaticColor);
        }

        foreach (PhysicsBody body in moving)
        {
            // Kinematic is tested first, so such a body keeps its colour even while inactive; the
            // awake and sleeping colours only tell dynamic bodies apart.
            Color color = body.IsKinematic ? KinematicColor : body.Jitter.IsActive ? DynamicColor : SleepingColor;
            DrawColliders(body, color);
            foreach (WheelCollider wheel in body.Wheels)
            {
                DrawWheel(wheel);
            }
        }
    }

    private static void DrawColliders(PhysicsBody body, Color color)
    {
        foreach (ColliderProxy proxy in body.Colliders)
        {
            // This is the flag the shapes were built with, so a changed IsTrigger shows only after
            // the rebuild.
            proxy.Collider.DrawOutline(proxy.BuiltTrigger ? TriggerColor : color);
        }
    }

    private static void DrawWheel(WheelCollider wheel)
    {
        wheel.GetWorldPose(out Vector3 center, out Quaternion rotation);
        Vector3 up = rotation.Up() * wheel.Radius, forward = rotation.Forward() * wheel.Radius;
        const int Segments = 12;
        for (int i = 0; i < Segments; i++)
        {
            // Twelve steps of 30 degrees: i = 3 starts at a quarter turn, straight along forward,
            // and i = 11 ends at the full turn, closing the circle.
            float a0 = i * MathF.Tau / Segments, a1 = (i + 1) * MathF.Tau / Segments;
            DebugDraw.Line(center + (up * MathF.Cos(a0)) + (forward * MathF.Sin(a0)), center + (up * MathF.Cos(a1)) + (forward * MathF.Sin(a1)), WheelColor);
        }

        DebugDraw.Line(center, center + up, WheelColor);
        DebugDraw.Line(wheel.Transform.TransformPoint(wheel.Center), center, WheelColor);
    }
}
