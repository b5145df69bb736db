/*
 * Checks the bus body: its doors and wheels, the swing of the door leaves, the events raised when
 * they settle, the pick-up clip, and copying. A BusModel builds its parts when it is added to an
 * object, and the doors then move only as the world runs. The tests therefore give an order, run
 * the world for some part of DoorSeconds and read the leaf angles back from the named nodes under
 * Body.
 */
using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;
using CityBus.Game.World;

namespace CityBus.Game.Tests.World;

public sealed class BusModelTests : IDisposable
{
    private readonly FigureWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The angle is wrapped so that a leaf turned the other way reads as -80 and not as 280. Door
    /// numbers in node names start at 1, while OpenDoor and CloseDoor count from 0.
    /// </summary>
    private static float LeafAngle(BusModel bus, int door, string leaf) =>
        MathX.WrapAngle(bus.Body!.Find($"Door{door}/{leaf}")!.LocalEulerAngles.Y);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_bus_has_its_doors_and_four_wheels(int doors)
    {
        // DoorCount is set before the component is added, because the doors are already there when
        // Doors is read, without a frame in between.
        var bus = new BusModel { DoorCount = doors };
        new SceneObject("Bus").AddComponent(bus);
        Assert.Equal(doors, bus.Doors);
        foreach (string wheel in new[] { "WheelFrontLeft", "WheelFrontRight", "WheelRearLeft", "WheelRearRight" })
        {
            Assert.NotNull(bus.GetWheel(wheel));
            // A wheel centre one radius above zero means that the tyre just touches the ground.
            Assert.Equal(bus.WheelRadius, bus.GetWheel(wheel)!.Position.Y, 3);
        }
    }

    [Fact]
    public void Doors_swing_out_and_back_and_report_when_they_have_settled()
    {
        var bus = new BusModel();
        new SceneObject("Bus").AddComponent(bus);
        int opened = 0, closed = 0;
        bus.OnDoorsOpened.AddListener(() => opened++);
        bus.OnDoorsClosed.AddListener(() => closed++);

        bus.OpenDoors();
        Assert.True(bus.DoorsOpen);
        _world.RunFor(bus.DoorSeconds / 2f);
        // The wide range around half of 80 degrees leaves room for a swing that is not even in
        // speed.
        Assert.InRange(LeafAngle(bus, 1, "LeafRear"), 20f, 60f);
        Assert.Equal(0, opened);
        _world.RunFor(bus.DoorSeconds);
        Assert.Equal(-80f, LeafAngle(bus, 1, "LeafFront"), 2);
        Assert.Equal(80f, LeafAngle(bus, 2, "LeafRear"), 2);
        Assert.Equal(1, opened);

        // Leaves open outwards: the free edge of each leaf ends up outside the side of the bus.
        Transform panel = bus.Body!.Find("Door1/LeafFront/Panel")!;
        Assert.True(bus.Transform.InverseTransformPoint(panel.Position).X > (bus.Width / 2f) + 0.2f);

        // Opening doors that are already open must not report again, so the opened count still
        // stands at 1 at the end.
        bus.OpenDoors();
        bus.CloseDoors();
        _world.RunFor(bus.DoorSeconds + 0.1f);
        Assert.Equal(0f, LeafAngle(bus, 1, "LeafFront"), 2);
        Assert.Equal(1, closed);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void Closing_a_door_half_way_open_turns_it_back_from_where_it_is()
    {
        var bus = new BusModel();
        new SceneObject("Bus").AddComponent(bus);
        bus.OpenDoor(0);
        _world.RunFor(bus.DoorSeconds / 2f);
        float halfway = LeafAngle(bus, 1, "LeafRear");
        bus.CloseDoor(0);
        // Starts at the angle where closing began and follows the maximum over one second. If the
        // leaf first swung further open or jumped, the maximum would exceed the half-way angle.
        float largest = halfway;
        for (int i = 0; i < 60; i++)
        {
            _world.RunFor(1f / 60f);
            largest = MathF.Max(largest, LeafAngle(bus, 1, "LeafRear"));
        }

        Assert.Equal(halfway, largest, 2);
        Assert.Equal(0f, LeafAngle(bus, 1, "LeafRear"), 2);
        Assert.Equal(0f, LeafAngle(bus, 2, "LeafRear"));
    }

    [Fact]
    public void The_bus_shells_pick_up_clip_opens_the_doors_and_calls_pick_done_on_the_bus_at_its_end()
    {
        SceneObject bus = SceneObject.Instantiate(Resources.Load<SceneObject>("BusShell")!);
        // The counter sits on the bus object itself, since that is where the clip's event looks
        // for its method.
        PickCounter counter = bus.AddComponent<PickCounter>();
        LegacyAnimation clips = bus.GetComponent<LegacyAnimation>()!;
        BusModel model = bus.GetComponent<BusModel>()!;

        clips.Play("Passenger Pick");
        _world.RunFor(2f);
        Assert.Equal(80f, LeafAngle(model, 2, "LeafRear"), 1);
        Assert.Equal(0, counter.Picks);
        // About 6.1 seconds into the clip the event must have fired exactly once and the doors
        // must be shut again.
        _world.RunFor(4.1f);
        Assert.Equal(1, counter.Picks);
        Assert.Equal(0f, LeafAngle(model, 1, "LeafFront"), 1);
        Assert.DoesNotContain(_world.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_copy_of_a_built_bus_keeps_one_body_and_its_doors_work()
    {
        var bus = new BusModel();
        new SceneObject("Bus").AddComponent(bus);
        SceneObject copy = SceneObject.Instantiate(bus.SceneObject);
        BusModel copied = copy.GetComponent<BusModel>()!;
        // The copy already contains the body of the built bus, so building another one would leave
        // two children of that name.
        Assert.Single(copy.Transform.Children, c => c.SceneObject.Name == BusModel.BodyName);
        copied.OpenDoors();
        _world.RunFor(1f);
        Assert.Equal(-80f, LeafAngle(copied, 1, "LeafFront"), 2);
        // The original's leaf stays shut, which shows that the copy moves its own leaves and not
        // those it was copied from.
        Assert.Equal(0f, LeafAngle(bus, 1, "LeafFront"));
    }

    private sealed class PickCounter : Behaviour
    {
        public int Picks;

        /// <summary>
        /// The clip's event finds this method by its name, so renaming it would leave the count at
        /// 0.
        /// </summary>
        public void pickDone() => Picks++;
    }
}
