/*
 * Tests how _GamingManager places waiting passengers, boards them, counts deliveries and lets
 * riders off. The constructor builds a small level with three figures, a pick-up point with a
 * boarding path and a drop-off point with an alighting path. Passengers go through
 * PassengerPickupPosition, ActivatePassenger and PassengerDropdownPosition in that order, and the
 * last of these works over game time, so its tests also run the world.
 * currentPassengersCustomArray holds those still waiting, while currentPassengersCustomArrayIndex
 * keeps a figure's index in the pool until it has got off.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Game.Core;
using CityBus.Game.Missions;
using CityBus.Game.Passengers;
using CityBus.Game.Routes;
using CityBus.Game.Tests.Missions;

namespace CityBus.Game.Tests.Passengers;

public sealed class PassengerServiceTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly SceneObject[] _figures;
    private readonly SceneObject[] _colliders;
    private readonly SceneObject _pickup;
    private readonly SceneObject _dropPoint;
    private readonly SceneObject _stopObject;
    private readonly _GamingManager _manager;

    public PassengerServiceTests()
    {
        _figures = [.. Enumerable.Range(0, 3).Select(i => Build.Make<MoveOnPathScript>("Passenger " + i, m => m.speed = 1f).SceneObject)];
        // Runs parallel to the figures: collider i belongs to figure i, and the boarding test
        // looks it up by that index.
        _colliders = [.. Enumerable.Range(0, 3).Select(i => new SceneObject("Collider " + i))];
        _pickup = new SceneObject("Pickup");
        _pickup.Transform.Position = new Vector3(10f, 0f, 0f);
        Build.Make<EditorPathScript>("Board Path", parent: _pickup.Transform);
        _dropPoint = new SceneObject("Drop Point");
        Build.Make<EditorPathScript>("Alight Path", parent: _dropPoint.Transform);
        // Off from the start, so that finding it active later proves the manager lit it.
        _dropPoint.SetActive(false);
        _stopObject = new SceneObject("Stop Sign");
        SceneObject[] figures = _figures;
        SceneObject[] colliders = _colliders;
        SceneObject drop = _dropPoint;
        SceneObject stop = _stopObject;
        _manager = Build.Make<_GamingManager>("Passenger Manager", m =>
        {
            m.passengers = figures;
            m.passengersColliders = colliders;
            // Four deliveries are asked for with only three figures. The pool caps how many can
            // wait, this total decides when the level is done, and the tests check the two limits
            // separately.
            m.totalPassengersInEachLevel = [4];
            m.dropPointsInEachLevel = [drop];
            m.PassengerPoints = [new PP { PassengerPoints = [stop] }];
        });
        // Makes this the current stop, whose child path boarding passengers follow. It is also the
        // only way the manager learns of the point, which a reset later has to bring back.
        _manager.CurrentPickupPoint(_pickup);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_pool_is_hidden_at_creation_and_each_request_places_one_new_figure_until_none_is_left()
    {
        Assert.All(_figures, f => Assert.False(f.ActiveSelf));
        var stand = new SceneObject("Stand").Transform;
        stand.Position = new Vector3(12f, 0f, 1f);

        for (int i = 1; i <= 4; i++)
        {
            _manager.PassengerPickupPosition(stand);
            // Requests 1 to 3 each add a figure. The fourth finds none free and leaves the count
            // at 3.
            Assert.Equal(Math.Min(i, 3), _manager.currentPassengersCustomArray.Count);
        }

        Assert.Equal(3, _manager.currentPassengersCustomArray.Distinct().Count());
        Assert.All(_figures, f => Assert.True(f.ActiveSelf));
        Assert.All(_figures, f => Assert.Equal(stand.Position, f.Transform.Position));
        Assert.All(_colliders, c => Assert.True(c.ActiveSelf));
        Assert.Equal(3, _manager.currentPassengersCustomArrayIndex.Distinct().Count());
    }

    [Fact]
    public void A_figure_listed_twice_joins_the_pool_once_and_placing_stops_when_every_figure_waits()
    {
        _GamingManager twice = Build.Make<_GamingManager>("Second Manager", m => m.passengers = [_figures[0], _figures[1], _figures[0]]);
        Assert.Equal([_figures[0], _figures[1]], twice.passengersList);

        // Even a pool that lists a figure twice later on must not keep drawing for a free figure.
        twice.passengersList.Add(_figures[1]);
        var stand = new SceneObject("Stand").Transform;
        // The pool now has three entries but only two different figures, so the third and fourth
        // requests have nobody to place. A draw that kept looking for a free figure would hang
        // here.
        for (int i = 0; i < 4; i++)
        {
            twice.PassengerPickupPosition(stand);
        }

        Assert.Equal(2, twice.currentPassengersCustomArray.Count);
        Assert.Equal(2, twice.currentPassengersCustomArray.Distinct().Count());
    }

    [Fact]
    public void A_request_without_a_place_to_stand_is_not_counted()
    {
        var gone = new SceneObject("Gone Stand");
        SceneObject.DestroyImmediate(gone);
        // The transform is still referenced although its object is destroyed. The request has to
        // return without placing or counting anybody, so that only the next one counts.
        _manager.PassengerPickupPosition(gone.Transform);

        _manager.PassengerPickupPosition(new SceneObject("Stand").Transform);

        Assert.Equal(1, _manager.a);
        Assert.Single(_manager.currentPassengersCustomArray);
    }

    [Fact]
    public void The_nearest_waiting_passenger_boards_the_first_of_equal_distances()
    {
        var stand = new SceneObject("Stand").Transform;
        for (int i = 0; i < 3; i++)
        {
            _manager.PassengerPickupPosition(stand);
        }

        // A copy, because each boarding takes a figure out of the live list and the checks below
        // need the order from before.
        List<SceneObject> waiting = [.. _manager.currentPassengersCustomArray];
        // The figures stand 5, 2 and 2 from the pick-up point. Index 1 and index 2 tie, and the
        // earlier one has to board, which leaves 0 and 2 waiting.
        float[] distances = [5f, 2f, 2f];
        for (int i = 0; i < 3; i++)
        {
            waiting[i].Transform.Position = _pickup.Transform.Position + new Vector3(0f, 0f, distances[i]);
        }

        _manager.ActivatePassenger();

        var boarding = waiting[1].GetComponent<MoveOnPathScript>()!;
        Assert.True(boarding.moveOnWaypoint);
        Assert.Equal("Board Path", boarding.PathToFollow!.Name);
        Assert.Equal(1, _manager.currentPickupPassenger);
        // The waiting order need not match the pool order, so the collider is found through the
        // figure's place in _figures.
        Assert.False(_colliders[Array.IndexOf(_figures, waiting[1])].ActiveSelf);
        Assert.Equal([waiting[0], waiting[2]], _manager.currentPassengersCustomArray);
        Assert.Empty(_manager.currentPassengersCustomArrayDistance);
        Assert.False(waiting[0].GetComponent<MoveOnPathScript>()!.moveOnWaypoint);

        // Two passengers are left, so the third of these calls meets an empty list and must do
        // nothing.
        _manager.ActivatePassenger();
        _manager.ActivatePassenger();
        _manager.ActivatePassenger();
        Assert.Empty(_manager.currentPassengersCustomArray);
    }

    [Fact]
    public void The_last_delivery_of_the_level_lights_the_drop_off_point_and_a_further_one_does_not()
    {
        for (int i = 0; i < 3; i++)
        {
            _manager.CurrentDropdownPoint(1);
        }

        Assert.False(_dropPoint.ActiveSelf);
        _manager.CurrentDropdownPoint(1);
        Assert.True(_dropPoint.ActiveSelf);
        _dropPoint.SetActive(false);
        _manager.CurrentDropdownPoint(1);
        _manager.CurrentDropdownPoint(7);
        // Three deliveries, the one that lights the point and one more make 5. The call with 7
        // adds nothing. The point stays dark because it is lit on reaching exactly 4, not on each
        // count above it.
        Assert.Equal(5, _manager.DroppedPassenger);
        Assert.False(_dropPoint.ActiveSelf);
    }

    [Fact]
    public void Task_complete_finishes_the_level_only_when_every_passenger_is_delivered()
    {
        var journal = new List<string>();
        Build.Make<GameManager>("Game Manager");
        _world.Runtime.Set<Engine.Services.IAnalyticsService>(new RecordingAnalytics(journal));
        var activity = Build.Make<Activity>("Route 1", active: false);
        Build.Make<ActivityManager>("Activity Manager", m =>
        {
            m.InitFromGameManager = false;
            m.Activity = [new ActivityData { LevelIndex = 0, m_Activity = activity }];
        });
        // One frame lets the new components start before passengers are counted.
        _world.Step();
        // Three of the four are delivered, so the first TaskComplete must leave the level open.
        // PassengersInBus adds to the count, and 3 + 1 = 4 lets the second one finish it.
        _manager.PassengersInBus(3);

        _manager.TaskComplete();
        Assert.DoesNotContain("Route 1 Activity Completed", journal);
        Assert.Equal(0, Preferences.GetInt(PrefKeys.UnlockedLevels));

        _manager.PassengersInBus(1);
        _manager.TaskComplete();
        Assert.Contains("Route 1 Activity Completed", journal);
        Assert.Equal(1, Preferences.GetInt(PrefKeys.UnlockedLevels));
    }

    /// <summary>Every waiting passenger boards and, at the door, is hidden as its path follower would leave it.</summary>
    private void BoardEveryone()
    {
        // Ends because each ActivatePassenger takes one figure out of the waiting list. Whoever is
        // active but no longer waiting has boarded and is hidden by hand, so no game time passes
        // here.
        while (_manager.currentPassengersCustomArray.Count > 0)
        {
            _manager.ActivatePassenger();
            foreach (SceneObject figure in _figures.Where(f => f.ActiveSelf && !_manager.currentPassengersCustomArray.Contains(f)))
            {
                figure.SetActive(false);
            }
        }
    }

    [Fact]
    public void The_drop_off_releases_every_passenger_aboard_one_a_second_at_the_door()
    {
        var stand = new SceneObject("Stand").Transform;
        for (int i = 0; i < 3; i++)
        {
            _manager.PassengerPickupPosition(stand);
        }

        // Copied before the drop-off, which empties the live list as it releases the riders. They
        // get off in this order.
        List<int> order = [.. _manager.currentPassengersCustomArrayIndex];
        BoardEveryone();

        var door = new SceneObject("Door").Transform;
        door.Position = new Vector3(-4f, 0f, 2f);
        _manager.PassengerDropdownPosition(door);

        for (int second = 1; second <= 3; second++)
        {
            // Brackets each release between 0.95 s and 1 s: just before the full second only the
            // earlier riders are out, and on it the next one appears. The first rider also waits a
            // full second.
            _world.RunFor(0.95f);
            Assert.Equal(second - 1, _figures.Count(f => f.ActiveSelf));
            _world.RunFor(0.05f);
            SceneObject released = _figures[order[second - 1]];
            Assert.True(released.ActiveSelf);
            var follower = released.GetComponent<MoveOnPathScript>()!;
            Assert.Equal("Alight Path", follower.PathToFollow!.Name);
            Assert.True(follower.moveOnWaypoint);
            // The walk has to begin at the door, not where the figure stood when it boarded.
            Assert.Equal(door.Position, follower.last_Position);
        }

        Assert.Empty(_manager.currentPassengersCustomArrayIndex);
    }

    [Fact]
    public void A_second_stop_stands_only_its_own_passengers_and_never_one_who_rides()
    {
        var first = new SceneObject("First Stand").Transform;
        _manager.PassengerPickupPosition(first);
        _manager.PassengerPickupPosition(first);
        List<SceneObject> riders = [.. _manager.currentPassengersCustomArray];
        BoardEveryone();

        var second = new SceneObject("Second Stand").Transform;
        second.Position = new Vector3(50f, 0f, 0f);
        // Two of the three figures are riding and hidden. Being inactive must not make them look
        // free, so the third is the only one that can be placed.
        _manager.PassengerPickupPosition(second);

        SceneObject waiting = Assert.Single(_manager.currentPassengersCustomArray);
        Assert.DoesNotContain(waiting, riders);
        Assert.Equal(second.Position, waiting.Transform.Position);
        Assert.All(riders, r => Assert.False(r.ActiveSelf));

        // Asking again when the only free figure stands there already places nobody.
        _manager.PassengerPickupPosition(second);
        Assert.Single(_manager.currentPassengersCustomArray);
    }

    [Fact]
    public void At_a_stop_with_its_own_path_only_the_riders_get_off_and_each_only_once()
    {
        var stand = new SceneObject("Stand").Transform;
        _manager.PassengerPickupPosition(stand);
        BoardEveryone();
        // Looked up before the second request, while the index list holds the rider alone. Placing
        // the next passenger adds an entry, and Single would then find two.
        SceneObject rider = _figures.Single(f => _manager.currentPassengersCustomArrayIndex.Contains(Array.IndexOf(_figures, f)));
        _manager.PassengerPickupPosition(stand);
        SceneObject waiting = Assert.Single(_manager.currentPassengersCustomArray);

        var door = new SceneObject("Door").Transform;
        // The door has a path of its own as a child, and riders take that one instead of the
        // drop-off point's Alight Path.
        Build.Make<EditorPathScript>("Kerb Path", parent: door);
        _manager.PassengerDropdownPosition(door);
        _world.RunFor(3f);

        Assert.True(rider.ActiveSelf);
        Assert.Equal("Kerb Path", rider.GetComponent<MoveOnPathScript>()!.PathToFollow!.Name);
        // The waiting figure is in the index list as well, so the drop-off has to tell those who
        // boarded from those who only wait.
        Assert.False(waiting.GetComponent<MoveOnPathScript>()!.moveOnWaypoint);
        Assert.Equal(stand.Position, waiting.Transform.Position);

        rider.SetActive(false);
        // Three seconds leave time for a release at one a second, so a rider still hidden
        // afterwards shows that the first drop-off used up the entry.
        _manager.PassengerDropdownPosition(door);
        _world.RunFor(3f);
        Assert.False(rider.ActiveSelf);
    }

    [Fact]
    public void A_reset_clears_the_level_and_brings_every_served_pick_up_point_back()
    {
        var stand = new SceneObject("Stand").Transform;
        _manager.PassengerPickupPosition(stand);
        _manager.PassengerPickupPosition(stand);
        _manager.PassengersInBus(2);
        // Switched off by hand, as a pick-up point is once it has been served.
        _pickup.SetActive(false);

        // Zero is no delivery but the call that resets the level: counts, lists, figures and
        // colliders are cleared, and the pick-up point is switched on again.
        _manager.CurrentDropdownPoint(0);
        _world.Step();

        Assert.Equal(0, _manager.DroppedPassenger);
        Assert.Equal(0, _manager.a);
        Assert.Empty(_manager.currentPassengersCustomArray);
        Assert.Empty(_manager.currentPassengersCustomArrayIndex);
        Assert.All(_figures, f => Assert.False(f.ActiveSelf));
        Assert.All(_colliders, c => Assert.False(c.ActiveSelf));
        Assert.False(_stopObject.ActiveSelf);
        Assert.True(_pickup.ActiveSelf);
        Assert.Equal([_pickup], _manager.pickupPoints);

        // The reset leaves the objects listed in PassengerPoints off; running out of drop-off time
        // switches the one for this level on again.
        _manager.PassengerDropTimeComplete();
        Assert.True(_stopObject.ActiveSelf);
    }
}
