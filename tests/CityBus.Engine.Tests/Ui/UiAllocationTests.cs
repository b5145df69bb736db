using System.Numerics;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Ui;

public sealed class UiAllocationTests
{
    [Fact]
    public void A_canvas_under_a_still_pointer_allocates_nothing_per_frame()
    {
        using var ui = new UiScene();
        ui.AddWith<Button>("Play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60));
        ui.AddWith<Label>("Title", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(400, 60)).Text = "City Bus";
        ui.World.Input.MovePointer(new Vector2(640, 360));
        ui.World.Step(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        ui.World.Step(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
