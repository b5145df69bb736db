using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Ui.Hud;

/// <summary>
/// Keeps a top-down camera above an object for the minimap: straight down from
/// <see cref="Height"/> metres, north up or turning with the object, drawing into a render texture
/// that a texture image on the HUD shows.
/// </summary>
public sealed class MinimapFollower : Behaviour
{
    public Transform? Target;

    /// <summary>Metres above the target.</summary>
    public float Height = 60f;

    /// <summary>Half the height of the area shown, in metres.</summary>
    public float ViewSize = 40f;

    /// <summary>Turn with the target, so its heading is always up on the map; otherwise +Z is up.</summary>
    public bool RotateWithTarget;

    /// <summary>Seconds of lag in following; 0 is rigid.</summary>
    public float Damping;

    /// <summary>Pixels of the render texture made when the camera has none; 0 draws to the screen.</summary>
    public int TextureSize = 256;

    /// <summary>The camera moved; the one on this object when not set.</summary>
    public Camera? MapCamera;

    [RuntimeOnly]
    private bool _placed;

    /// <summary>The camera being moved.</summary>
    public Camera? ActiveCamera => MapCamera.IsLive() ? MapCamera : GetComponent<Camera>();

    protected override void OnEnable()
    {
        _placed = false;
        if (ActiveCamera is not { } camera)
        {
            return;
        }

        camera.Orthographic = true;
        if (camera.TargetTexture is null && TextureSize > 0)
        {
            camera.TargetTexture = new RenderTexture { Width = TextureSize, Height = TextureSize };
        }
    }

    protected override void OnLateUpdate() => Follow(Time.DeltaTime);

    /// <summary>Moves the camera over the target by one step.</summary>
    public void Follow(float deltaTime)
    {
        if (!Target.IsLive() || ActiveCamera is not { } camera)
        {
            return;
        }

        camera.OrthographicSize = ViewSize;
        Vector3 goal = Target.Position + new Vector3(0f, Height, 0f);
        Vector3 forward = MathX.ProjectOnPlane(Target.Forward, Vector3.UnitY);
        Vector3 up = RotateWithTarget && forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        Quaternion look = Rotations.LookRotation(-Vector3.UnitY, up);

        Transform eye = camera.Transform;
        if (_placed && Damping > 0f)
        {
            float t = 1f - MathF.Exp(-deltaTime / Damping);
            goal = Vector3.Lerp(eye.Position, goal, t);
            look = Quaternion.Slerp(eye.Rotation, look, t);
        }

        _placed = true;
        eye.SetPositionAndRotation(goal, look);
    }
}
