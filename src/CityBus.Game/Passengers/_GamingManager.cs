using System.Collections;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Game.Core;
using CityBus.Game.Hud;
using CityBus.Game.Missions;
using CityBus.Game.Routes;

namespace CityBus.Game.Passengers;

/// <summary>
/// The mission flow's passenger service: stands pooled figures at the pick-up point, sends the nearest
/// one walking to the bus, counts deliveries, releases passengers at the drop-off one a second, and
/// completes the level when all of its passengers are delivered. Everything per level is indexed by
/// the saved level index; the scene's event lists drive it.
/// </summary>
public sealed class _GamingManager : Behaviour
{
    /// <summary>The animator state every walking passenger plays.</summary>
    public const string WalkState = "M_walk";

    /// <summary>Coins paid per delivered passenger.</summary>
    public const int CashPerPassenger = 50;

    [ThreadStatic]
    private static _GamingManager? _Instance;

    [RuntimeOnly]
    public SceneObject? currentPickupPoint;

    /// <summary>The passenger last chosen: a pool index while placing, a waiting-list index while boarding.</summary>
    [RuntimeOnly]
    public int currentPickupPassenger;

    /// <summary>Passengers delivered in this level.</summary>
    [RuntimeOnly]
    public int DroppedPassenger;

    /// <summary>The pooled figures; each walks with a path follower and has a "M_walk" state.</summary>
    public SceneObject[] passengers = [];

    /// <summary>One collider object per figure, same index; shown while the figure waits.</summary>
    public SceneObject[] passengersColliders = [];

    [RuntimeOnly]
    public List<SceneObject> passengersList = [];

    public int[] totalPassengersInEachLevel = [];

    public PP[] PassengerPoints = [];

    /// <summary>Each level's drop-off point; the first path under it is the one alighting passengers walk.</summary>
    public SceneObject[] dropPointsInEachLevel = [];

    /// <summary>The waiting list: figures standing at the pick-up point, in order of placing.</summary>
    [RuntimeOnly]
    public List<SceneObject> currentPassengersCustomArray = [];

    /// <summary>Pool index of every figure placed since the last reset and not yet let off; the drop-off releases the ones aboard.</summary>
    [RuntimeOnly]
    public List<int> currentPassengersCustomArrayIndex = [];

    [RuntimeOnly]
    public List<float> currentPassengersCustomArrayDistance = [];

    [RuntimeOnly]
    public GameRandom? rnd;

    /// <summary>Every pick-up point served in this level, each once.</summary>
    [RuntimeOnly]
    public List<SceneObject> pickupPoints = [];

    /// <summary>Placing requests since the last reset that have not boarded yet; the waiting list is filled up to this number.</summary>
    [RuntimeOnly]
    public int a;

    public static _GamingManager? Instance => Singleton.Lookup(ref _Instance);

    private static int Level => Preferences.GetInt(PrefKeys.Activity);

    protected override void OnCreate()
    {
        Singleton.TryRegister(ref _Instance, this);
        rnd = GameRandom.Current;
        foreach (SceneObject figure in passengers)
        {
            // A figure listed twice would count as two, and placing would redraw for a free one forever.
            if (figure.IsLive() && !passengersList.Contains(figure))
            {
                passengersList.Add(figure);
                figure.SetActive(false);
            }
        }
    }

    /// <summary>The current bus takes <paramref name="target"/>'s position and rotation.</summary>
    public void PlayerPositionRotation(Transform target)
    {
        if (target.IsLive() && UIManager.Instance?.CurrentBusObject is { } bus)
        {
            ASMethods.Align(bus.Transform, target);
        }
    }

    /// <summary>Completes the level when all of its passengers are delivered.</summary>
    public void TaskComplete()
    {
        if (!TryLevelTotal(out int total) || DroppedPassenger != total)
        {
            return;
        }

        if (ActivityManager.Instance is { } activities)
        {
            activities.CurrentActivity?.ActivityComplete();
            activities.NexActivityUnlock();
        }
    }

    /// <summary>Sends the waiting passenger nearest to the pick-up point walking to the bus.</summary>
    public void ActivatePassenger()
    {
        if (currentPassengersCustomArray.Count == 0 || !currentPickupPoint.IsLive())
        {
            return;
        }

        System.Numerics.Vector3 stop = currentPickupPoint.Transform.Position;
        foreach (SceneObject waiting in currentPassengersCustomArray)
        {
            currentPassengersCustomArrayDistance.Add(System.Numerics.Vector3.Distance(waiting.Transform.Position, stop));
        }

        // The first of equal distances wins.
        int nearest = 0;
        for (int i = 1; i < currentPassengersCustomArrayDistance.Count; i++)
        {
            if (currentPassengersCustomArrayDistance[i] < currentPassengersCustomArrayDistance[nearest])
            {
                nearest = i;
            }
        }

        currentPickupPassenger = nearest;
        SceneObject figure = currentPassengersCustomArray[nearest];
        if (figure.GetComponent<MoveOnPathScript>() is { } follower)
        {
            follower.PathToFollow = FirstPathUnder(currentPickupPoint);
            follower.moveOnWaypoint = true;
        }

        PlayWalk(figure);
        int poolIndex = passengersList.IndexOf(figure);
        if ((uint)poolIndex < (uint)passengersColliders.Length && passengersColliders[poolIndex].IsLive())
        {
            passengersColliders[poolIndex].SetActive(false);
        }

        currentPassengersCustomArray.RemoveAt(nearest);
        currentPassengersCustomArrayDistance.Clear();

        // The request this passenger answered is served: a later stop asks for its own passengers
        // rather than topping the stop up to everyone requested since the level began.
        a = Math.Max(0, a - 1);
    }

    /// <summary>Shows and restarts the drop-off countdown while the level still has passengers to deliver.</summary>
    public void PassengerDropTime()
    {
        if (!TryLevelTotal(out int total) || DroppedPassenger > total || UIManager.Instance is not { } hud)
        {
            return;
        }

        hud.PassengerDropTimer(true);
        if (hud.passengerdroppingtime.IsLive())
        {
            hud.passengerdroppingtime.ResetTimer();
        }
    }

    /// <summary>Switches the level's stop objects on again.</summary>
    public void PassengerDropTimeComplete() => StartRoutine(StopPoints(true));

    /// <summary>Makes <paramref name="Pickup"/> the point now served and records it.</summary>
    public void CurrentPickupPoint(SceneObject Pickup)
    {
        currentPickupPoint = Pickup;
        if (Pickup.IsLive() && !pickupPoints.Contains(Pickup))
        {
            pickupPoints.Add(Pickup);
        }
    }

    /// <summary>1: one passenger delivered (the last one lights the drop-off point); 0: the level's passenger state is reset.</summary>
    public void CurrentDropdownPoint(int index)
    {
        if (index == 1)
        {
            DroppedPassenger++;
            if (TryLevelTotal(out int total) && DroppedPassenger == total && DropPoint() is { } drop)
            {
                drop.SetActive(true);
            }
        }
        else if (index == 0)
        {
            ResetLevel();
        }
    }

    /// <summary>Stands one more pool figure at <paramref name="passengerPos"/> as a waiting passenger.</summary>
    public void PassengerPickupPosition(Transform passengerPos)
    {
        if (!passengerPos.IsLive())
        {
            // Not counted, or the next request would stand two figures.
            return;
        }
        a++;

        while (currentPassengersCustomArray.Count < a && AnyFree())
        {
            // Only a figure that is neither waiting, riding nor still walking off is free to stand
            // at a stop; taking one that rides would pull it out of the bus.
            int i;
            do
            {
                i = rnd!.Range(0, passengersList.Count);
            }
            while (!IsFree(i));

            currentPickupPassenger = i;
            SceneObject figure = passengersList[i];
            currentPassengersCustomArray.Add(figure);
            currentPassengersCustomArrayIndex.Add(i);
            Log.Info(i.ToString());
            figure.SetActive(true);
            Log.Info(i.ToString());
            ASMethods.Align(figure.Transform, passengerPos);
            if ((uint)i < (uint)passengersColliders.Length && passengersColliders[i].IsLive())
            {
                passengersColliders[i].SetActive(true);
                ASMethods.Align(passengersColliders[i].Transform, passengerPos);
            }
        }
    }

    /// <summary>Releases the placed passengers from <paramref name="passengerPos"/> (the bus door), one a second.</summary>
    public void PassengerDropdownPosition(Transform passengerPos) => StartRoutine(DropPassengers(passengerPos));

    /// <summary>Switches the HUD's parking view; parking hides the drop-off countdown, leaving shows it again.</summary>
    public void OnPark(bool status)
    {
        if (UIManager.Instance is not { } hud)
        {
            return;
        }

        hud.ParkingPoint(status);
        if (hud.passengerdroppingtime.IsLive())
        {
            hud.passengerdroppingtime.ActveTime(!status);
        }
    }

    /// <summary>Counts <paramref name="index"/> more passengers delivered and pays the drop-off prompt.</summary>
    public void PassengersInBus(int index)
    {
        DroppedPassenger += index;
        UIManager.Instance?.CashPromped();
    }

    private IEnumerator DropPassengers(Transform passengerPos)
    {
        // Those aboard get off, each once: figures still waiting at a stop stay there, and a
        // passenger let off here is not let off again at a later stop of the same level.
        var aboard = new List<int>();
        foreach (int i in currentPassengersCustomArrayIndex)
        {
            if ((uint)i < (uint)passengersList.Count && !currentPassengersCustomArray.Contains(passengersList[i]) && !aboard.Contains(i))
            {
                aboard.Add(i);
            }
        }

        var second = new WaitSeconds(1f);
        foreach (int i in aboard)
        {
            yield return second;
            if (!passengerPos.IsLive() || !currentPassengersCustomArrayIndex.Remove(i))
            {
                continue;
            }

            SceneObject figure = passengersList[i];
            var follower = figure.GetComponent<MoveOnPathScript>();
            if (follower is not null && AlightPath(passengerPos) is { } path)
            {
                follower.PathToFollow = path;
            }

            ASMethods.Align(figure.Transform, passengerPos);
            if (follower is not null)
            {
                follower.last_Position = passengerPos.Position;
            }

            figure.SetActive(true);
            PlayWalk(figure);
            if (follower is not null)
            {
                follower.moveOnWaypoint = true;
            }
        }
    }

    private IEnumerator StopPoints(bool status)
    {
        if ((uint)Level < (uint)PassengerPoints.Length && PassengerPoints[Level] is { } points)
        {
            foreach (SceneObject point in points.PassengerPoints)
            {
                if (point.IsLive())
                {
                    point.SetActive(status);
                }
            }
        }

        yield return null;
    }

    private void ResetLevel()
    {
        HideAll(passengers);
        currentPickupPassenger = 0;
        DroppedPassenger = 0;
        StartRoutine(StopPoints(false));
        currentPassengersCustomArray.Clear();
        currentPassengersCustomArrayDistance.Clear();
        currentPassengersCustomArrayIndex.Clear();
        HideAll(passengers);
        HideAll(passengersColliders);
        a = 0;
        foreach (SceneObject point in pickupPoints)
        {
            if (point.IsLive())
            {
                point.SetActive(true);
            }
        }
    }

    /// <summary>The path a passenger let off at <paramref name="door"/> walks: the door's own, else the level's drop-off point's.</summary>
    private EditorPathScript? AlightPath(Transform door) =>
        FirstPathUnder(door.SceneObject) ?? (DropPoint() is { } drop ? FirstPathUnder(drop) : null);

    private bool IsFree(int poolIndex) =>
        !passengersList[poolIndex].ActiveSelf && !currentPassengersCustomArrayIndex.Contains(poolIndex);

    private bool AnyFree()
    {
        for (int i = 0; i < passengersList.Count; i++)
        {
            if (IsFree(i))
            {
                return true;
            }
        }

        return false;
    }

    private static void HideAll(SceneObject[] objects)
    {
        foreach (SceneObject obj in objects)
        {
            if (obj.IsLive())
            {
                obj.SetActive(false);
            }
        }
    }

    private static void PlayWalk(SceneObject figure)
    {
        if (figure.GetComponentInChildren<Animator>(includeInactive: true) is { } animator)
        {
            animator.Play(WalkState);
        }
    }

    /// <summary>The first path among the descendants of <paramref name="root"/>, the root itself left out.</summary>
    private static EditorPathScript? FirstPathUnder(SceneObject root)
    {
        for (int i = 0; i < root.Transform.ChildCount; i++)
        {
            if (root.Transform.GetChild(i).SceneObject.GetComponentInChildren<EditorPathScript>(includeInactive: true) is { } path)
            {
                return path;
            }
        }

        return null;
    }

    private bool TryLevelTotal(out int total)
    {
        int level = Level;
        total = (uint)level < (uint)totalPassengersInEachLevel.Length ? totalPassengersInEachLevel[level] : 0;
        return (uint)level < (uint)totalPassengersInEachLevel.Length;
    }

    private SceneObject? DropPoint()
    {
        int level = Level;
        return (uint)level < (uint)dropPointsInEachLevel.Length && dropPointsInEachLevel[level].IsLive() ? dropPointsInEachLevel[level] : null;
    }
}
