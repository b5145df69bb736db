/*
 * Opens and closes the bus's doors and raises the events that go with it. FindDoors must first
 * fill the list from the built body; after that the public calls go through Swing, which records
 * the new state and starts two tweens, and Settled reports the end once no door is moving. Open
 * therefore means the state asked for, not the one reached.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Tweening;

namespace CityBus.Game.World;

public sealed partial class BusModel
{
    [RuntimeOnly]
    private readonly List<BusDoor> _doors = [];

    public int Doors => _doors.Count;

    /// <summary>True when every door is open or opening.</summary>
    public bool DoorsOpen => _doors.Count > 0 && _doors.TrueForAll(d => d.Open);

    public void OpenDoors() => SwingAll(open: true);

    public void CloseDoors() => SwingAll(open: false);

    public void ToggleDoors()
    {
        // With some doors open and others closed, this opens the rest.
        if (DoorsOpen)
        {
            CloseDoors();
        }
        else
        {
            OpenDoors();
        }
    }

    /// <summary>Opens one door, counting from the front (0).</summary>
    public void OpenDoor(int index)
    {
        // As an unsigned number, a negative index becomes huge, so one comparison rejects both
        // ends.
        if ((uint)index < (uint)_doors.Count && Swing(_doors[index], open: true))
        {
            OnDoorsOpening.Invoke();
        }
    }

    public void CloseDoor(int index)
    {
        if ((uint)index < (uint)_doors.Count && Swing(_doors[index], open: false))
        {
            OnDoorsClosing.Invoke();
        }
    }

    private void FindDoors()
    {
        _doors.Clear();
        // The search stops at the first missing number, so door names must run without gaps.
        for (int i = 0; Body?.Find(BusBuilder.DoorName(i)) is { } door; i++)
        {
            if (door.Find("LeafFront") is { } front && door.Find("LeafRear") is { } rear)
            {
                // A copied body may have its doors open, so the state is read from the leaf's
                // angle, with one degree of tolerance.
                _doors.Add(new BusDoor(front, rear) { Open = MathF.Abs(MathX.WrapAngle(front.LocalEulerAngles.Y)) > 1f });
            }
        }
    }

    private void SwingAll(bool open)
    {
        bool moved = false;
        for (int i = 0; i < _doors.Count; i++)
        {
            // The |= operator still calls Swing when moved is already true; || would leave the
            // remaining doors standing.
            moved |= Swing(_doors[i], open);
        }

        if (moved)
        {
            (open ? OnDoorsOpening : OnDoorsClosing).Invoke();
        }
    }

    /// <summary>Sets a door swinging; false when it already stands or goes that way.</summary>
    private bool Swing(BusDoor door, bool open)
    {
        if (door.Open == open)
        {
            return false;
        }

        door.Open = open;
        door.Moving = true;
        float angle = open ? DoorOpenAngle : 0f;

        // A door asked to turn back half way starts from where it is, not from its end.
        Tweens.Kill(door.Front.SceneObject);
        Tweens.Kill(door.Rear.SceneObject);
        // The leaves reach in opposite directions from their hinges, so opposite angles swing both
        // outwards.
        Tweens.Rotate(door.Front, new Vector3(0f, -angle, 0f), DoorSeconds, local: true).SetEase(Ease.InOutSine);
        // Both leaves take equally long, so the rear one's end stands for the whole door.
        Tweens.Rotate(door.Rear, new Vector3(0f, angle, 0f), DoorSeconds, local: true).SetEase(Ease.InOutSine)
            .OnComplete(() => Settled(door));
        return true;
    }

    private void Settled(BusDoor door)
    {
        door.Moving = false;
        // Only the last door to stop reports. If one of two doors was opened alone, the states are
        // mixed and neither event is raised.
        if (_doors.Exists(d => d.Moving))
        {
            return;
        }

        if (DoorsOpen)
        {
            OnDoorsOpened.Invoke();
        }
        else if (_doors.TrueForAll(d => !d.Open))
        {
            OnDoorsClosed.Invoke();
        }
    }
}
