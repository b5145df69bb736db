using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Desktop.Rendering;

/// <summary>What one camera will draw this frame, gathered (and any per-frame meshes uploaded) before drawing starts.</summary>
internal sealed class CameraView(Camera camera)
{
    public Camera Camera { get; } = camera;

    /// <summary>The viewport in pixels of the screen or render texture, from the top left.</summary>
    public (int X, int Y, int Width, int Height) Pixels { get; set; }

    public float Aspect { get; set; } = 1f;

    public Vector3 Eye { get; set; }

    public Vector3 Forward { get; set; }

    public Quaternion Rotation { get; set; }

    public Frustum Frustum { get; set; }

    public List<DrawItem> Opaque { get; } = [];

    public List<DrawItem> Transparent { get; } = [];

    /// <summary>Static triangles drawn again where moving things' shadows fall, after everything opaque.</summary>
    public List<DrawItem> Patches { get; } = [];

    /// <summary>The part of the view the patches can show in, in pixels from the top left.</summary>
    public (int X, int Y, int Width, int Height) PatchPixels { get; set; }

    public DebugLines? Debug { get; set; }

    public bool IsEmpty => Pixels.Width <= 0 || Pixels.Height <= 0;

    /// <summary>Distance in front of the camera, for sorting.</summary>
    public float Depth(Vector3 point) => Vector3.Dot(point - Eye, Forward);
}
