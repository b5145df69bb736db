using System.Collections;
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Events;
using CityBus.Engine.Ui;
using CityBus.Game.Hud;

namespace CityBus.Game.Passengers;

/// <summary>
/// A stop zone. Its check (run every physics step while the bus is in the stop's trigger) tests
/// whether the stop lies inside a rectangle along the bus's own axes; while it does, the HUD's stop
/// gauge fills over four seconds and then the zone's events fire, once per stay.
/// </summary>
#pragma warning disable CS8981 // The stop zone keeps the lower-case name every scene uses.
public sealed class dot : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Gauge filled per second of game time.</summary>
    public const float FillRate = 0.25f;

    /// <summary>The bus: the HUD's current bus.</summary>
    public Transform? player;

    public Vector3 playerDistance;

    /// <summary>Half length of the rectangle along the bus's forward axis.</summary>
    public float ZOffset;

    /// <summary>Half width of the rectangle along the bus's right axis.</summary>
    public float XOffset;

    /// <summary>The HUD's shared stop gauge.</summary>
    public Image? fillImage;

    public EventList onFillComplete = new();

    /// <summary>True from the start of a fill until the bus leaves the rectangle.</summary>
    public bool fillIsWorking;

    public float forwardDotProduct;

    public float rightDotProduct;

    public Vector3 playerForward;

    public Vector3 playerRight;

    protected override void OnStart()
    {
        fillIsWorking = false;
        if (UIManager.Instance is { } hud)
        {
            if (hud.CurrentBusObject is { } bus)
            {
                player = bus.Transform;
            }

            fillImage = hud.fillImage;
        }
    }

    /// <summary>The rectangle test; fills the gauge while the stop is inside, empties it otherwise.</summary>
    public void CheckPlayerPosition()
    {
        if (!player.IsLive())
        {
            return;
        }

        playerForward = player.Forward;
        playerRight = player.Right;
        playerDistance = Transform.Position - player.Position;
        forwardDotProduct = Vector3.Dot(playerForward, playerDistance);
        rightDotProduct = Vector3.Dot(playerRight, playerDistance);
        bool inside = -ZOffset < forwardDotProduct && forwardDotProduct < ZOffset
            && -XOffset < rightDotProduct && rightDotProduct < XOffset;
        if (!inside)
        {
            StopFill();
            return;
        }

        if (!fillIsWorking)
        {
            StartRoutine(Fill());
            fillIsWorking = true;
        }
    }

    /// <summary>Stops a fill in progress and empties and hides the gauge.</summary>
    public void StopFill()
    {
        StopAllRoutines();
        fillIsWorking = false;
        if (fillImage.IsLive())
        {
            fillImage.SceneObject.SetActive(false);
            fillImage.FillAmount = 0f;
        }
    }

    private IEnumerator Fill()
    {
        if (!fillImage.IsLive())
        {
            yield break;
        }

        fillImage.SceneObject.SetActive(true);
        while (fillImage.IsLive() && fillImage.FillAmount < 1f)
        {
            fillImage.FillAmount += FillRate * Time.DeltaTime;
            yield return null;
        }

        onFillComplete.Invoke();
        UIManager.Instance?.onFillComplete.Invoke();
        if (fillImage.IsLive())
        {
            fillImage.SceneObject.SetActive(false);
            fillImage.FillAmount = 0f;
        }
    }
}
