using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Effects;

/// <summary>One square (stretched by the system's aspect) per live particle, in world space, coloured by its age.</summary>
public static class ParticleGeometry
{
    /// <summary>Appends the squares to <paramref name="output"/>; the renderer reuses one builder for every system every frame.</summary>
    /// <param name="cameraRotation">The viewing camera's rotation: billboards take its right and up axes.</param>
    public static void Build(ParticleSystem system, Quaternion cameraRotation, MeshBuilder output)
    {
        ReadOnlySpan<Particle> particles = system.Particles;
        if (particles.Length == 0)
        {
            return;
        }

        Vector3 cameraRight = cameraRotation.Right(), cameraUp = cameraRotation.Up();
        Quaternion systemRotation = system.SimulateInWorldSpace ? Quaternion.Identity : system.Transform.Rotation;

        // A scaled effect (a footprint sized to its character) scales its squares too.
        Vector3 scale = Vector3.Abs(system.Transform.LossyScale);
        float sizeScale = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        foreach (ref readonly Particle p in particles)
        {
            float half = system.SizeOf(p) * sizeScale * 0.5f;
            if (half <= 0f)
            {
                continue;
            }

            (Vector3 right, Vector3 up) = system.RenderMode switch
            {
                ParticleRenderMode.Horizontal => (Vector3.UnitX, Vector3.UnitZ),
                ParticleRenderMode.Oriented => ((systemRotation * p.Rotation).Right(), (systemRotation * p.Rotation).Up()),
                _ => (cameraRight, cameraUp),
            };
            Vector3 center = system.WorldPositionOf(p);
            Vector3 r = right * half, u = up * (half * system.Aspect);
            // Clockwise seen from the front: bottom left, top left, top right, bottom right.
            output.AddQuad(center - r - u, center - r + u, center + r + u, center + r - u, Vector2.Zero, Vector2.One, system.ColorOf(p));
        }
    }
}
