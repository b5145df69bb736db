/*
 * Checks how a camera converts between world and screen space, and how the main camera is picked.
 * MakeCamera places a turned camera off the origin, and the tests send points through
 * ScreenPointToRay and WorldToScreenPoint. The main-camera test reads the static Camera.Main, so
 * it depends on which cameras exist and are enabled at that moment.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case gets its own world, disposed
    /// when it ends.
    /// </summary>
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Camera MakeCamera(bool orthographic, Rect viewport)
    {
        var obj = new SceneObject("cam");
        obj.Transform.Position = new Vector3(3, 4, -10);
        // Pitch and yaw together with an offset position keep a mix-up of axes or a forgotten
        // transform from cancelling out.
        obj.Transform.Rotation = Rotations.Euler(15, -20, 0);
        Camera camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.Viewport = viewport;
        return camera;
    }

    [Theory]
    [InlineData(false, 0, 0, 1, 1)]
    [InlineData(true, 0, 0, 1, 1)]
    [InlineData(false, 0.75f, 0, 0.25f, 0.25f)] // a corner viewport, as the minimap's
    public void A_screen_point_and_the_world_point_on_its_ray_map_onto_each_other(bool orthographic, float x, float y, float w, float h)
    {
        Camera camera = MakeCamera(orthographic, new Rect(x, y, w, h));
        Rect pixels = camera.PixelRect;
        // Off centre and different on each axis, so a flipped or swapped axis shows. Adding the
        // rectangle's own origin matters for the corner viewport, which does not start at zero on
        // x.
        var pixel = new Vector2(pixels.X + (pixels.Width * 0.3f), pixels.Y + (pixels.Height * 0.8f));

        Ray ray = camera.ScreenPointToRay(pixel);
        Vector3 screen = camera.WorldToScreenPoint(ray.GetPoint(25f));

        Assert.Equal(pixel.X, screen.X, 2);
        Assert.Equal(pixel.Y, screen.Y, 2);
        Assert.True(screen.Z > 0f);
    }

    [Fact]
    public void Screen_y_grows_downwards_and_points_behind_the_camera_have_negative_depth()
    {
        Camera camera = MakeCamera(orthographic: false, Rect.Unit);
        Transform t = camera.Transform;

        Vector3 above = camera.WorldToScreenPoint(t.Position + (t.Forward * 10) + (t.Up * 2));
        Vector3 below = camera.WorldToScreenPoint(t.Position + (t.Forward * 10) - (t.Up * 2));
        Vector3 behind = camera.WorldToScreenPoint(t.Position - (t.Forward * 5));

        Assert.True(above.Y < below.Y);
        Assert.True(behind.Z < 0f);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main()
    {
        // The untagged camera is made first, so the tagged one has to win by its tag and not by
        // age.
        Camera plain = MakeCamera(false, Rect.Unit);
        Camera tagged = MakeCamera(false, Rect.Unit);
        tagged.Tag = Camera.MainCameraTag;
        Assert.Same(tagged, Camera.Main);

        // Disabling the tagged camera makes the choice fall back to an enabled one without the
        // tag.
        tagged.Enabled = false;
        Assert.Same(plain, Camera.Main);
    }
}
