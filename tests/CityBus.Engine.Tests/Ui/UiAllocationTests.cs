/*
 * Checks that UI work which repeats each frame costs no managed memory once warmed up. One test
 * steps a whole canvas under a motionless pointer, released or held; the other calls the image
 * mesh builder directly. Both do the work before measuring, so first-time setup stays out of the
 * count.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;
using CityBus.Engine.Ui;
using CityBus.Testing;

namespace CityBus.Engine.Tests.Ui;

public sealed class UiAllocationTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_canvas_under_a_still_pointer_allocates_nothing_per_frame(bool held)
    {
        using var ui = new UiScene();
        ui.AddWith<Button>("Play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60));
        ui.AddWith<Label>("Title", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(400, 60)).Text = "City Bus";
        ui.World.Input.MovePointer(new Vector2(640, 360));
        ui.World.Input.SetPointerButton(0, held);
        // These steps let the canvas settle and the pointer's arrival or press play out, so the
        // measured steps see no change.
        ui.World.Step(60);

        Assert.Equal(0, Allocations.LeastOf(() => ui.World.Step(100)));
    }

    [Theory]
    [InlineData(ImageType.Simple, FillMethod.Horizontal)]
    [InlineData(ImageType.Sliced, FillMethod.Horizontal)]
    [InlineData(ImageType.Filled, FillMethod.Radial)]
    public void Rebuilding_an_image_into_a_kept_mesh_allocates_nothing(ImageType type, FillMethod fill)
    {
        using var world = new TestWorld();
        var image = new SceneObject("Panel").AddComponent<Image>();
        image.Sprite = new Sprite { Shape = SpriteShape.RoundedRectangle, Size = new Vector2(64, 64), Radius = 12 };
        image.Type = type;
        image.FillMethod = fill;
        image.FillAmount = 0.7f;
        var mesh = new UiMesh();
        var rect = new Rect(10, 10, 300, 80);
        // The first build fills the mesh outside the measurement; the loop then covers only
        // rebuilding into that same instance.
        ImageMesh.Build(image, rect, mesh);
        Assert.NotEmpty(mesh.Indices);

        // The counter covers this thread alone, so allocations by tests running on other threads
        // cannot upset the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            ImageMesh.Build(image, rect, mesh);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
