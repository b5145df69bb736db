/*
 * Checks where HudNavigation puts its markers, what their captions say, and how the minimap camera
 * follows a target. The constructor sets up one camera at the origin and a HUD that uses it, and
 * Mark adds a marker at a world position. Placement tests call Refresh and read the returned views
 * without stepping a frame. Drawing tests step the world and then run the interface pass, whose
 * commands they read from GuiSystem.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;
using CityBus.Engine.Ui;
using CityBus.Engine.Ui.Hud;
using CityBus.Testing;
using static CityBus.Engine.Tests.Cameras.CameraScene;

namespace CityBus.Engine.Tests.Cameras;

public sealed class HudMarkerTests : IDisposable
{
    private const float Padding = 40f;

    private readonly TestWorld _world = new();
    private readonly Camera _camera;
    private readonly HudNavigation _hud;

    public HudMarkerTests()
    {
        // 1280 x 720, at the origin looking along +Z.
        _camera = new SceneObject("bus camera").AddComponent<Camera>();
        _hud = new SceneObject("hud").AddComponent<HudNavigation>();
        _hud.PlayerCamera = _camera;
        _hud.EdgePadding = Padding;
    }

    public void Dispose() => _world.Dispose();

    private static HudMarker Mark(Vector3 at)
    {
        HudMarker marker = new SceneObject("stop").AddComponent<HudMarker>();
        // With no offset the marked point is the given position itself.
        marker.Offset = Vector3.Zero;
        marker.Transform.Position = at;
        return marker;
    }

    /// <summary>
    /// Fails unless exactly one marker is shown, so a marker left out by mistake is caught here
    /// too.
    /// </summary>
    private HudMarkerView Only() => Assert.Single(_hud.Refresh());

    [Fact]
    public void A_target_in_view_is_marked_where_the_camera_shows_it()
    {
        Mark(new Vector3(2, 1, 20));
        HudMarkerView view = Only();

        Assert.True(view.InView);
        // The expected point comes from the camera's own projection, so the marker has to agree
        // with it.
        Vector3 screen = _camera.WorldToScreenPoint(new Vector3(2, 1, 20));
        Near(new Vector3(screen.X, screen.Y, 0), new Vector3(view.Position, 0));

        // The parking view switches the driving camera off, and its markers with it.
        _camera.SceneObject.SetActive(false);
        Assert.Empty(_hud.Refresh());
    }

    [Theory]
    [InlineData(50f, 0f, 10f, 1240f, 360f, 0f)]
    [InlineData(-50f, 0f, 10f, 40f, 360f, 180f)]
    [InlineData(0f, 40f, 10f, 640f, 40f, -90f)]
    [InlineData(-3f, 0f, -10f, 40f, 360f, 180f)]
    [InlineData(0f, 0f, -10f, 640f, 680f, 90f)]
    public void A_target_out_of_view_is_held_on_the_border_on_its_side(float x, float y, float z, float px, float py, float angle)
    {
        Mark(new Vector3(x, y, z));
        HudMarkerView view = Only();

        Assert.False(view.InView);
        // Padding of 40 on 1280 x 720 leaves a border from 40 to 1240 across and 40 to 680 down.
        // Screen y grows downwards, so a target high above ends at y = 40 with angle -90. The last
        // two rows lie behind the camera: (-3, 0, -10) still goes to the left, and a target
        // straight behind, which has no side of its own, goes to the bottom.
        Assert.Equal(px, view.Position.X, 1);
        Assert.Equal(py, view.Position.Y, 1);
        // Compared as a turn between angles, so 180 and -180 count as the same direction.
        Assert.Equal(0f, MathX.DeltaAngle(angle, view.Angle), 1);
    }

    [Fact]
    public void A_target_off_to_a_corner_is_held_inside_both_borders()
    {
        Mark(new Vector3(60, -60, 10));
        HudMarkerView view = Only();

        Assert.InRange(view.Position.X, Padding, 1280 - Padding);
        Assert.InRange(view.Position.Y, Padding, 720 - Padding);
        // Touching one border is enough: a line from the centre towards the corner meets one edge
        // before the other, and the half pixel allows for rounding.
        Assert.True(view.Position.X >= 1280 - Padding - 0.5f || view.Position.Y >= 720 - Padding - 0.5f);
    }

    [Fact]
    public void The_distance_is_measured_from_the_player_and_far_or_hidden_markers_are_left_out()
    {
        var bus = new SceneObject("bus");
        bus.Transform.Position = new Vector3(0, 0, 5);
        _hud.PlayerTransform = bus.Transform;
        Mark(new Vector3(0, 0, 29.6f));
        // From the bus at z = 5 the marker is 29.6 - 5 = 24.6 m away, shown rounded as 25.
        // Measured from the camera it would read 30.
        Assert.Equal("25 m", Only().DistanceText);

        _hud.MaxDistance = 20f;
        Assert.Empty(_hud.Refresh());

        // Zero means no limit, so the first marker is back and the one left out below is the
        // marker behind.
        _hud.MaxDistance = 0f;
        HudMarker behind = Mark(new Vector3(0, 0, -10));
        behind.ShowAtEdge = false;
        Assert.Single(_hud.Refresh());
        behind.Enabled = false;
        // Edge display is turned on again so that being disabled is the sole reason left for
        // hiding the marker.
        behind.ShowAtEdge = true;
        Assert.Single(_hud.Refresh());
    }

    [Fact]
    public void The_interface_pass_draws_an_icon_and_a_distance_for_each_marker()
    {
        Mark(new Vector3(0, 0, 20));
        Mark(new Vector3(0, 0, -20));
        _world.Step();
        _world.Runtime.RunGuiPass();

        IReadOnlyList<GuiCommand> commands = _world.Runtime.Get<GuiSystem>().Commands;
        // The marker behind the camera gets its icon too, held at the border.
        Assert.Equal(2, commands.Count(c => c.Kind == GuiCommandKind.Texture));
        Assert.Contains(commands, c => c.Text == "20 m");
    }

    [Fact]
    public void A_caption_follows_its_label_and_distance()
    {
        // The steps below change the distance, the label or both switches in turn, so a caption
        // kept from an earlier frame would show up as stale text.
        HudMarker stop = Mark(new Vector3(0, 0, 20));
        stop.Label = "Market St";
        Assert.Equal("Market St\n20 m", Caption());

        stop.Transform.Position = new Vector3(0, 0, 30.2f);
        Assert.Equal("Market St\n30 m", Caption());
        stop.Label = "";
        Assert.Equal("30 m", Caption());
        stop.Label = "Depot";
        stop.ShowDistance = false;
        Assert.Equal("Depot", Caption());
        stop.Label = "";
        Assert.Null(Caption());

        string? Caption()
        {
            _world.Step();
            _world.Runtime.RunGuiPass();
            // SingleOrDefault throws on a second text command, so label and distance must share
            // one command. With no text command the default command's null Text is returned.
            return _world.Runtime.Get<GuiSystem>().Commands.SingleOrDefault(c => c.Kind == GuiCommandKind.Text).Text;
        }
    }

    [Fact]
    public void Markers_drawn_every_frame_allocate_nothing_once_their_captions_are_made()
    {
        for (int i = 0; i < 4; i++)
        {
            Mark(new Vector3((i * 30) - 45, 0, 20)).Label = "Stop " + i;
        }

        // One frame and one interface pass before measuring let the captions be built, as that
        // first cost is allowed.
        _world.Step();
        _world.Runtime.RunGuiPass();
        Assert.Equal(0, Allocations.LeastOf(() =>
        {
            for (int frame = 0; frame < 50; frame++)
            {
                _world.Step();
                _world.Runtime.RunGuiPass();
            }
        }));
    }

    [Fact]
    public void The_minimap_camera_hangs_over_its_target_looking_down()
    {
        var bus = new SceneObject("bus");
        bus.Transform.Position = new Vector3(5, 0, 7);
        bus.Transform.Rotation = Rotations.Euler(0, 90, 0);
        var map = new SceneObject("map camera");
        Camera camera = map.AddComponent<Camera>();
        MinimapFollower follower = map.AddComponent<MinimapFollower>();
        follower.Target = bus.Transform;
        follower.Height = 50f;
        _world.Step();

        Near(new Vector3(5, 50, 7), map.Transform.Position);
        Near(-Vector3.UnitY, map.Transform.Forward);
        // The bus faces +X, yet the top of the map stays at +Z until RotateWithTarget is set;
        // after that it turns to +X.
        Near(Vector3.UnitZ, map.Transform.Up);
        Assert.True(camera.Orthographic);
        // The test assigns no texture and no projection, so both must come from the follower.
        Assert.Equal(256, camera.TargetTexture!.Width);

        follower.RotateWithTarget = true;
        bus.Transform.Position += new Vector3(10, 0, 0);
        _world.Step();
        Near(new Vector3(15, 50, 7), map.Transform.Position);
        Near(Vector3.UnitX, map.Transform.Up);
    }
}
