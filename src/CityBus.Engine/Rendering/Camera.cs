using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Rendering;

/// <summary>
/// A view into the scene. Cameras draw in order of <see cref="Depth"/>, each into its viewport (a
/// rectangle of the screen in 0..1 from the top left) or into a render texture. Screen points are
/// pixels from the top left of the screen.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public bool Orthographic;

    /// <summary>Vertical field of view in degrees.</summary>
    [Range(0, 180, AboveMin = true)]
    public float FieldOfView = 60f;

    /// <summary>Half the vertical extent of an orthographic view, in metres.</summary>
    [Range(0, 1e5, AboveMin = true)]
    public float OrthographicSize = 5f;

    [Range(0, 1e5, AboveMin = true)]
    public float NearClip = 0.3f;

    [Range(0, 1e7, AboveMin = true)]
    public float FarClip = 1000f;

    public float Depth;

    public Rect Viewport = Rect.Unit;

    public CameraClear ClearFlags = CameraClear.Sky;

    public Color Background = new(0.19f, 0.3f, 0.47f);

    /// <summary>Bit i set draws objects on layer i.</summary>
    public int CullingMask = -1;

    public RenderTexture? TargetTexture;

    /// <summary>
    /// The first enabled camera tagged "MainCamera", else the first enabled camera, in the order they
    /// were enabled (scene order for cameras loaded with a scene). Cheap: no scene search.
    /// </summary>
    public static Camera? Main => MainOf(RenderRegistry.Current);

    public static Camera? MainOf(RenderRegistry registry)
    {
        Camera? first = null;
        foreach (Camera camera in registry.Cameras)
        {
            if (camera.CompareTag(MainCameraTag))
            {
                return camera;
            }

            first ??= camera;
        }

        return first;
    }

    protected override void OnEnable() => RenderRegistry.Current.Cameras.Add(this);

    protected override void OnDisable() => RenderRegistry.Current.Cameras.Remove(this);

    public bool Draws(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The rectangle this camera draws into, in pixels of the screen or of its render texture.</summary>
    public Rect PixelRect
    {
        get
        {
            (int width, int height) = TargetTexture is { } target ? (target.Width, target.Height) : Runtime.Current.ScreenSize;
            return new Rect(Viewport.X * width, Viewport.Y * height, Viewport.Width * width, Viewport.Height * height);
        }
    }

    public float Aspect
    {
        get
        {
            Rect rect = PixelRect;
            return rect.Height > 0f ? rect.Width / rect.Height : 1f;
        }
    }

    /// <summary>A point in pixels to normalised device coordinates: -1..1, y up.</summary>
    private Vector2 ToNdc(Vector2 pixel)
    {
        Rect rect = PixelRect;
        float x = rect.Width > 0f ? ((pixel.X - rect.X) / rect.Width * 2f) - 1f : 0f;
        float y = rect.Height > 0f ? 1f - ((pixel.Y - rect.Y) / rect.Height * 2f) : 0f;
        return new Vector2(x, y);
    }

    /// <summary>The ray from the camera through a screen point, for picking and sprite buttons.</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        Vector2 ndc = ToNdc(pixel);
        Transform t = Transform;
        if (Orthographic)
        {
            Vector3 offset = (t.Right * ndc.X * OrthographicSize * Aspect) + (t.Up * ndc.Y * OrthographicSize);
            return new Ray(t.Position + offset + (t.Forward * NearClip), t.Forward);
        }

        float tan = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var local = new Vector3(ndc.X * tan * Aspect, ndc.Y * tan, 1f);
        return new Ray(t.Position, t.TransformDirection(local));
    }

    /// <summary>
    /// A world point to the screen: x and y in pixels from the top left, z the distance in front of
    /// the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Transform t = Transform;
        Vector3 local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        Vector2 ndc;
        if (Orthographic)
        {
            ndc = new Vector2(local.X / (OrthographicSize * Aspect), local.Y / OrthographicSize);
        }
        else
        {
            float tan = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            ndc = new Vector2(local.X / (z * tan * Aspect), local.Y / (z * tan));
        }

        Rect rect = PixelRect;
        return new Vector3(rect.X + ((ndc.X + 1f) * 0.5f * rect.Width), rect.Y + ((1f - ndc.Y) * 0.5f * rect.Height), local.Z);
    }

    /// <summary>A viewport point (0..1 from the top left, z metres ahead) to the world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Rect rect = PixelRect;
        Ray ray = ScreenPointToRay(new Vector2(rect.X + (viewport.X * rect.Width), rect.Y + (viewport.Y * rect.Height)));
        float along = Orthographic ? viewport.Z - NearClip : viewport.Z / MathF.Max(1e-6f, Vector3.Dot(ray.Direction, Transform.Forward));
        return ray.GetPoint(along);
    }
}
