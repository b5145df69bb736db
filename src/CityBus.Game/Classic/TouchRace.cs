using CityBus.Engine.Core;

namespace CityBus.Game.Classic;

/// <summary>
/// The accelerator and brake pedals as interface buttons: their pointer-down and pointer-up events
/// hold a pedal, and every frame the held pedal drives the chosen bus. With both held, the brake wins.
/// </summary>
public sealed class TouchRace : Behaviour
{
    public bool isRacePressed;

    public bool isbrakePressed;

    public SceneObject[] vehicle = [];

    public SceneObject? Vehicle;

    [RuntimeOnly]
    public DriveScript? driveScript;

    protected override void OnStart()
    {
        Vehicle = ChosenBus.Pick(vehicle, Vehicle);
        driveScript = Vehicle?.GetComponent<DriveScript>();
    }

    protected override void OnUpdate()
    {
        if (!driveScript.IsLive())
        {
            return;
        }

        if (isRacePressed)
        {
            Press(1f);
        }

        if (isbrakePressed)
        {
            Press(-1f);
        }

        if (!isRacePressed && !isbrakePressed)
        {
            driveScript.accelerator = 0f;
            driveScript.raceOn = false;
        }
    }

    public void onPointerDownRaceButton() => isRacePressed = true;

    public void onPointerUpRaceButton() => isRacePressed = false;

    public void onPointerDownBrakeButton() => isbrakePressed = true;

    public void onPointerUpBrakeButton() => isbrakePressed = false;

    private void Press(float pedal)
    {
        driveScript!.accelerator = pedal;
        driveScript.engineStart = 1f;
        driveScript.raceOn = true;
    }
}
