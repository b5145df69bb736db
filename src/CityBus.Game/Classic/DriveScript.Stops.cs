using System.Collections;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Game.Passengers;

namespace CityBus.Game.Classic;

public sealed partial class DriveScript
{
    public const string PickUpTag = "PassengerStart";
    public const string DropOffTag = "PassengerEnd";

    /// <summary>
    /// Looks straight down from the bus for a stop marker. Each branch switches off the marker it
    /// hit, so a stop fires once and one hit is never both a pick-up and a drop-off.
    /// </summary>
    public void rayCastFunction()
    {
        if (!WorldPhysics.Raycast(Transform.Position, -Transform.Up, out hit))
        {
            return;
        }

        SceneObject stop = hit.SceneObject;
        if (stop.Tag == PickUpTag)
        {
            isBusParked = true;
            SetCameraAnchors(CameraAnchorSet.Stopped);
            applyBreak();
            tempPassenger = hit.Transform.Parent;
            if (tempPassenger is not null && hudScript.IsLive())
            {
                hudScript.passengerPickFunction(tempPassenger);
            }

            passengerScript = tempPassenger?.SceneObject.GetComponent<Passenger>();
            stop.SetActive(false);
            PlayClip(PickClip);
        }

        if (stop.Tag == DropOffTag)
        {
            stop.SetActive(false);
            isBusParked = true;
            SetCameraAnchors(CameraAnchorSet.Stopped);
            applyBreak();
            PlayClip(DropClip);
            if (_collider.IsLive())
            {
                _collider.IsTrigger = true;
            }

            StartRoutine(WaitAndGeneratePassenger(3f));
            if (hudScript.IsLive())
            {
                hudScript.startposition = false;
            }

            if (passengerScript.IsLive())
            {
                passengerScript.isReached = true;
            }

            if (hudScript.IsLive())
            {
                hudScript.setArrayOfUnreachedPassengers();
            }
        }
    }

    /// <summary>Boarding is over (the end of the pick-up clip): drive on with the group, its countdown running.</summary>
    public void pickDone()
    {
        HoldStill(false);
        releaseBreak();
        if (hudScript.IsLive())
        {
            hudScript.startposition = true;
        }

        isBusParked = false;
        SetCameraAnchors(CameraAnchorSet.AfterBoarding);
    }

    /// <summary>Alighting is over (the end of the drop-off clip): book the delivery and drive on.</summary>
    public void dropDone()
    {
        isBusParked = false;
        releaseBreak();
        SetCameraAnchors(CameraAnchorSet.AfterAlighting);
        HoldStill(false);
        if (hudScript.IsLive())
        {
            hudScript.passengerDroped();
        }
    }

    /// <summary>Gives up the group on board; the other waiting groups show again.</summary>
    public void passengerLost()
    {
        Log.Info("Passenger Lost");
        if (hudScript.IsLive())
        {
            hudScript.startposition = false;
            hudScript.passengerTime = 60f;
        }

        if (passengerScript.IsLive())
        {
            passengerScript.isReached = true;
        }

        if (hudScript.IsLive())
        {
            hudScript.setArrayOfUnreachedPassengers();
        }
    }

    public void dropPassenger() => StartRoutine(WaitAndGeneratePassenger(3f));

    public IEnumerator WaitAndGeneratePassenger(float seconds)
    {
        yield return new WaitSeconds(seconds);
        generatePassenger();
    }

    /// <summary>Lets a copy of the group's first figure off at the back door, walking away.</summary>
    public void generatePassenger()
    {
        if (!tempPassenger.IsLive() || tempPassenger.ChildCount < 2 || tempPassenger.GetChild(1).ChildCount < 1)
        {
            return;
        }

        SceneObject figure = tempPassenger.GetChild(1).GetChild(0).SceneObject;
        SceneObject copy = SceneObject.Instantiate(figure);
        tempDropPassenger = copy;
        SceneObject.DestroyImmediate(copy.GetComponent<PassengerEnterAI>());
        passengerExitAI = copy.AddComponent<PassengerExitAI>();
        if (backDoor.IsLive())
        {
            copy.Transform.Position = backDoor.Transform.Position;
        }

        copy.SetActive(true);
    }
}
