using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Effects;

/// <summary>One square per live particle, in world space, coloured by its age.</summary>
public static class ParticleGeometry
{
    private static readonly Vector2[] Corners = [new(0f, 1f), new(0f, 0f), new(1f, 0f), new(1f, 1f)];

    /// <param name="cameraRotation">The viewing camera's rotation: billboards take its right and up axes.</param>
    public static MeshData Build(ParticleSystem system, Quaternion cameraRotation)
    {
        ReadOnlySpan<Particle> particles = system.Particles;
        if (particles.Length == 0)
        {
            return MeshData.Empty;
        }

        // Written straight into arrays of the final size: this runs for every system every frame.
        int count = particles.Length;
        var positions = new Vector3[count * 4];
        var normals = new Vector3[count * 4];
        var uvs = new Vector2[count * 4];
        var colors = new Color[count * 4];
        var indices = new int[count * 6];
        Vector3 cameraRight = cameraRotation.Right(), cameraUp = cameraRotation.Up();
        Quaternion systemRotation = system.SimulateInWorldSpace ? Quaternion.Identity : system.Transform.Rotation;

        // A scaled effect (a footprint sized to its character) scales its squares too.
        Vector3 scale = Vector3.Abs(system.Transform.LossyScale);
        float sizeScale = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        int v = 0, i = 0;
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
            Vector3 r = right * half, u = up * half;
            Vector3 normal = MathX.NormalizedOrZero(Vector3.Cross(u, r));
            Color color = system.ColorOf(p);
            // Clockwise seen from the front: bottom left, top left, top right, bottom right.
            positions[v] = center - r - u;
            positions[v + 1] = center - r + u;
            positions[v + 2] = center + r + u;
            positions[v + 3] = center + r - u;
            for (int k = 0; k < 4; k++)
            {
                normals[v + k] = normal;
                uvs[v + k] = Corners[k];
                colors[v + k] = color;
            }

            indices[i] = v;
            indices[i + 1] = v + 1;
            indices[i + 2] = v + 2;
            indices[i + 3] = v;
            indices[i + 4] = v + 2;
            indices[i + 5] = v + 3;
            v += 4;
            i += 6;
        }

        if (v < positions.Length)
        {
            Array.Resize(ref positions, v);
            Array.Resize(ref normals, v);
            Array.Resize(ref uvs, v);
            Array.Resize(ref colors, v);
            Array.Resize(ref indices, i);
        }

        return new MeshData(positions, normals, uvs, indices, colors);
    }
}
