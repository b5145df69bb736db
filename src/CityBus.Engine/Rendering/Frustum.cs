/*
 * Builds six inward-facing world-space planes from a camera's pose and lens, then tests bounding
 * spheres against them. FromCamera makes each plane with Through, and Intersects reads them back.
 * The result is a snapshot, so a camera that moves or changes its lens needs a new one.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>The six planes around what a camera sees, normals pointing inwards, for skipping what is off screen.</summary>
public readonly struct Frustum
{
    private readonly Planes _planes;

    private Frustum(Planes planes) => _planes = planes;

    public static Frustum FromCamera(Camera camera, float aspect)
    {
        Transform t = camera.Transform;
        Quaternion rotation = t.Rotation;
        Vector3 eye = t.Position;
        Vector3 forward = rotation.Forward();
        float near = camera.NearClip, far = camera.FarClip;
        // Held inline, so the frustum each camera makes every frame allocates nothing.
        var planes = default(Planes);
        planes[0] = Through(forward, eye + (forward * near));
        planes[1] = Through(-forward, eye + (forward * far));
        if (camera.Orthographic)
        {
            // Half extents: size 5 at aspect 2 spans 20 across and 10 up.
            float h = camera.OrthographicSize, w = h * aspect;
            Vector3 right = rotation.Right(), up = rotation.Up();
            planes[2] = Through(right, eye - (right * w));
            planes[3] = Through(-right, eye + (right * w));
            planes[4] = Through(up, eye - (up * h));
            planes[5] = Through(-up, eye + (up * h));
        }
        else
        {
            // The clamp keeps the half angle within 0.5 to 89.5 degrees, where the tangent is
            // positive and finite. At 90 degrees and aspect 1, the view 10 units ahead reaches 10
            // to each side.
            float tanV = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * MathX.Deg2Rad), tanH = tanV * aspect;
            planes[2] = Through(Vector3.Transform(new Vector3(1f, 0f, tanH), rotation), eye);
            planes[3] = Through(Vector3.Transform(new Vector3(-1f, 0f, tanH), rotation), eye);
            planes[4] = Through(Vector3.Transform(new Vector3(0f, 1f, tanV), rotation), eye);
            planes[5] = Through(Vector3.Transform(new Vector3(0f, -1f, tanV), rotation), eye);
        }

        return new Frustum(planes);
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool Intersects(Vector3 center, float radius)
    {
        foreach (Plane plane in _planes)
        {
            // Signed distance, positive inside. A centre 2 units outside is rejected at radius 1
            // but kept at radius 2. A sphere beyond a corner can pass every plane while still off
            // screen.
            if (Vector3.Dot(plane.Normal, center) + plane.D < -radius)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The length must cover indices 0 to 5, which FromCamera fills in both branches.
    /// </summary>
    [InlineArray(6)]
    private struct Planes
    {
        private Plane _first;
    }

    private static Plane Through(Vector3 inward, Vector3 point)
    {
        Vector3 n = Vector3.Normalize(inward);
        return new Plane(n, -Vector3.Dot(n, point));
    }
}
