using System.Numerics;
using CityBus.Engine.Rendering;
using EngineColor = CityBus.Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace CityBus.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed space (+Z forward) meets the graphics library's
/// right-handed one: every world point, direction and matrix is mirrored in Z on its way in. The
/// picture is the same after the mirror, so faces that are clockwise on screen (the engine's fronts)
/// stay clockwise; the library calls counter-clockwise faces fronts, so triangle corners are swapped
/// once, when they are copied to the graphics card. Culling, blending and face tests then keep the
/// library's defaults, which its 2D drawing relies on too.
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>A model matrix for the library from an engine local-to-world matrix (row vectors).</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * MirrorZ);

    /// <summary>The model matrix of geometry already in engine world space.</summary>
    public static Matrix4x4 WorldModel { get; } = Matrix4x4.Transpose(MirrorZ);

    public static Matrix4x4 View(Camera camera)
    {
        Engine.Core.Transform t = camera.Transform;
        Vector3 eye = Point(t.Position);
        return Raylib_cs.Raymath.MatrixLookAt(eye, eye + Direction(t.Forward), Direction(t.Up));
    }

    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        float near = MathF.Max(0.001f, camera.NearClip);
        float far = MathF.Max(near + 0.01f, camera.FarClip);
        if (camera.Orthographic)
        {
            float h = camera.OrthographicSize, w = h * aspect;
            return Raylib_cs.Raymath.MatrixOrtho(-w, w, -h, h, near, far);
        }

        return Raylib_cs.Raymath.MatrixPerspective(Math.Clamp(camera.FieldOfView, 1f, 179f) * (MathF.PI / 180f), aspect, near, far);
    }

    /// <summary>Turns engine triangles (clockwise fronts) into the library's (counter-clockwise fronts).</summary>
    public static void ToLibraryWinding(Span<ushort> indices)
    {
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        }
    }

    public static RlColor Color(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
