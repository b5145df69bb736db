using CityBus.Engine.Core;
using CityBus.Engine.Events;
using CityBus.Game.Core;
using CityBus.Game.Missions;

namespace CityBus.Game.Characters;

/// <summary>
/// One scripted action of a character: the animator state to play, an optional marker to put the
/// character on (at once or smoothly), optional hand IK, and start and stop event lists. While it
/// places the character it takes part in the game manager's tick.
/// </summary>
public sealed class ActionTrigger : Behaviour, IUpdateOptimizer
{
    /// <summary>The action is for the player's character.</summary>
    public bool IsPlayer;

    public string ActionToPerform = "None";

    public HumanoidBehavior? Behavior;

    public AnimationEventTriggers? AnimationEvents;

    /// <summary>The marker the character is put on; optional.</summary>
    public Transform? TeleportPosition;

    /// <summary>Move onto the marker smoothly instead of snapping.</summary>
    public bool Lerp;

    public float LerpSpeed = 2f;

    public StateIK? Ik;

    public EventList OnActionStart = new();

    public EventList OnActionStop = new();

    /// <summary>Seconds the character is held on the marker when snapping.</summary>
    public float PositionSetTimer = 0.5f;

    /// <summary>Seconds the smooth move lasts.</summary>
    public float PositionLerpTimer = 2f;

    [RuntimeOnly]
    public bool PositionSet;

    [RuntimeOnly]
    public float timer;

    public void SetAction()
    {
        PositionSet = false;
        timer = 0f;
        if (IsPlayer && !Behavior.IsLive())
        {
            Behavior = GameManager.Instance?.Player?.GetComponent<HumanoidBehavior>();
        }

        if (Behavior.IsLive())
        {
            Behavior.SetAction(ActionToPerform, this);
            if (AnimationEvents.IsLive())
            {
                Behavior.AnimationTriggers = AnimationEvents;
            }
        }

        if (Ik.IsLive())
        {
            Ik.SetIk(true);
        }

        if (TeleportPosition.IsLive())
        {
            // Started again while still placing: one registration, so the placement keeps its pace.
            RemoveUpdate();
            AddUpdate();
        }

        OnActionStart.Invoke();
    }

    public void StopAction()
    {
        if (Behavior.IsLive())
        {
            Behavior.StopAction();
        }

        if (Ik.IsLive())
        {
            Ik.SetIk(false);
        }

        OnActionStop.Invoke();
    }

    public void AddUpdate() => TickClients.Add(TickUpdate);

    public void RemoveUpdate() => TickClients.Remove(TickUpdate);

    /// <summary>Places the character on the marker until the placement time is up.</summary>
    public void TickUpdate()
    {
        if (PositionSet)
        {
            return;
        }

        if (!Behavior.IsLive() || !TeleportPosition.IsLive())
        {
            PositionSet = true;
            RemoveUpdate();
            return;
        }

        Transform character = Behavior.Transform;
        float dt = Time.DeltaTime;
        if (!Lerp)
        {
            character.Position = TeleportPosition.Position;
            character.Rotation = TeleportPosition.Rotation;
        }
        else
        {
            float t = dt * LerpSpeed;
            character.Position = System.Numerics.Vector3.Lerp(character.Position, TeleportPosition.Position, t);
            character.Rotation = Rotations.Slerp(character.Rotation, TeleportPosition.Rotation, t);
        }

        timer += dt;
        if (timer >= (Lerp ? PositionLerpTimer : PositionSetTimer))
        {
            PositionSet = true;
            RemoveUpdate();
        }
    }
}
