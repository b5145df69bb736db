/*
 * Checks that frustum culling keeps what a camera can see and drops spheres lying wholly outside.
 * One test runs hand-placed spheres against a perspective or orthographic camera; the other
 * compares the frustum with the camera's own projection over scattered points.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Tests.Rendering;

public sealed class FrustumTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Camera MakeCamera(bool orthographic)
    {
        var obj = new SceneObject("cam");
        // With no rotation set the camera looks along +Z from z = -10, so the far clip of 100 ends
        // at z = 90 and the sphere at z = 200 is past it.
        obj.Transform.Position = new Vector3(0, 0, -10);
        Camera camera = obj.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5;
        camera.FarClip = 100;
        return camera;
    }

    [Theory]
    [InlineData(false, 0, 0, 0, 0.1f, true)]
    [InlineData(false, 0, 0, -20, 0.1f, false)]      // behind the camera
    [InlineData(false, 0, 0, -20, 12f, true)]        // behind, but big enough to reach past the near plane
    [InlineData(false, 0, 0, 200, 1f, false)]        // beyond the far clip
    [InlineData(false, 30, 0, 0, 1f, false)]         // far off to the right at 10 m
    [InlineData(true, 5, 0, 0, 0.5f, true)]          // inside the orthographic box (aspect 16:9 widens it)
    [InlineData(true, 0, 7, 0, 0.5f, false)]         // above the orthographic box
    public void Spheres_are_culled_only_when_wholly_outside(bool orthographic, float x, float y, float z, float radius, bool expected)
    {
        Camera camera = MakeCamera(orthographic);
        // With size 5 as the half-height, 16:9 gives a half-width of 5 * 16 / 9 = 8.9. So x = 5 is
        // inside, while a sphere at y = 7 reaches down only to 6.5.
        Frustum frustum = Frustum.FromCamera(camera, 16f / 9f);

        Assert.Equal(expected, frustum.Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Every_point_the_camera_projects_on_screen_is_inside_its_frustum()
    {
        Camera camera = MakeCamera(orthographic: false);
        camera.Transform.Rotation = Rotations.Euler(20, 35, 0);
        Frustum frustum = Frustum.FromCamera(camera, camera.Aspect);
        // A fixed seed gives the same points on each run, so a failure can be repeated.
        var random = new Random(3);
        for (int i = 0; i < 200; i++)
        {
            var point = new Vector3(random.NextSingle() * 60 - 30, random.NextSingle() * 60 - 30, random.NextSingle() * 60 - 30);
            Vector3 screen = camera.WorldToScreenPoint(point);
            // The margins, 0.01 in depth and one pixel at the edges of a 1280 by 720 screen, keep
            // rounding from deciding borderline points.
            bool onScreen = screen.Z > camera.NearClip + 0.01f && screen.Z < camera.FarClip - 0.01f &&
                            screen.X > 1 && screen.X < 1279 && screen.Y > 1 && screen.Y < 719;
            if (onScreen)
            {
                // Radius zero makes this a pure point test, with no slack to hide a misplaced
                // plane.
                Assert.True(frustum.Intersects(point, 0f), $"{point} is on screen at {screen} but culled");
            }
        }
    }
}
