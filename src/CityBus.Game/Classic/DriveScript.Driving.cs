using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Physics;
using CityBus.Engine.Storage;
using CityBus.Game.Core;

namespace CityBus.Game.Classic;

public sealed partial class DriveScript
{
    public const float ReverseLimit = -40f;

    /// <summary>
    /// Newton metres per unit of <see cref="power"/> and <see cref="brake"/> at a wheel. The buses keep
    /// their small engine figures (25 to 30 a pedal); this turns them into the torque a 12 t bus on
    /// 0.48 m wheels needs to pull away at about 1.5 m/s².
    /// </summary>
    public const float TorqueUnit = 150f;

    [RuntimeOnly]
    private bool _keyPedal;

    /// <summary>Brake lights while slowing, reversing lights and the beeper while going backwards.</summary>
    public void settingVechicelObjects()
    {
        if (accelerator == -1f && busSpeed >= 0f)
        {
            tailLights?.SetActive(true);
            reverseLights?.SetActive(false);
            reverseSound?.SetActive(false);
        }
        else if (accelerator == -1f && busSpeed < 0f)
        {
            tailLights?.SetActive(false);
            reverseLights?.SetActive(true);
            reverseSound?.SetActive(true);
        }
        else
        {
            reverseLights?.SetActive(false);
            reverseSound?.SetActive(false);
        }
    }

    public void inputVechicleDriveFunction()
    {
        ReadControls();
        settingVechicelObjects();

        WheelCollider? frontLeft = GetCollider(0);
        WheelCollider? frontRight = GetCollider(1);
        WheelCollider? rearLeft = GetCollider(2);
        WheelCollider? rearRight = GetCollider(3);
        SetSteer(frontLeft);
        SetSteer(frontRight);
        TurnPivot(8);
        TurnPivot(9);

        float dt = Time.DeltaTime;
        Preferences.SetFloat(PrefKeys.Rotatespeed, (rearRight?.Rpm ?? 0f) * 6f * dt);
        float rpm = rearLeft?.Rpm ?? 0f;
        busSpeed = (rearLeft?.Radius ?? 0f) * 6f * rpm * 60f / 1000f;
        speed = (rearLeft?.Radius ?? 0f) * 6f * rpm * 60f / 1000f;

        (float brakeTorque, float motorTorque) = WheelTorques(busSpeed, topSpeed, brake, power);
        SetTorques(brakeTorque, motorTorque);

        for (int i = 4; i <= 7; i++)
        {
            getWheel(i)?.Transform.Rotate(new System.Numerics.Vector3(rpm * 6f * dt, 0f, 0f));
        }
    }

    /// <summary>
    /// The desktop drives like a phone with a keyboard on top. The pedals set the torque and the on-screen
    /// wheel the steering ("controls" other than 0; with 0 the tilt stand-in steers). The keys act as the
    /// pedals while held, and steer directly when the wheel is hidden (with the wheel shown, the wheel
    /// turns with the keys). The keys work only while the HUD shows the driving controls, as a finger can
    /// only reach the pedals then: not while paused, under the help panel or with an empty tank.
    /// </summary>
    private void ReadControls()
    {
        bool wheelShown = Preferences.GetInt(PrefKeys.Controls) != 0;
        if (!wheelShown)
        {
            steer = PlayerInput.Acceleration.X * maxSteer;
        }

        if (ControlsShown())
        {
            ReadKeys(wheelShown);
        }
        else if (_keyPedal)
        {
            LiftKeyPedal();
        }

        power = accelerator * enginePower * engineStart;
    }

    private void ReadKeys(bool wheelShown)
    {
        float vertical = PlayerInput.GetAxisRaw("Vertical");
        if (vertical != 0f)
        {
            accelerator = vertical > 0f ? 1f : -1f;
            raceOn = true;
            engineStart = 1f;
            _keyPedal = true;
        }
        else if (_keyPedal)
        {
            LiftKeyPedal();
        }

        float horizontal = PlayerInput.GetAxis("Horizontal");
        if (!wheelShown && horizontal != 0f)
        {
            steer = horizontal * maxSteer;
        }

        // The space bar is a held brake; it lets go only when released, so it never undoes the brake
        // that a stop or the pause put on.
        if (PlayerInput.GetKeyDown(Key.Space))
        {
            applyBreak();
        }
        else if (PlayerInput.GetKeyUp(Key.Space))
        {
            releaseBreak();
        }
    }

    /// <summary>
    /// The brake and motor torque for this frame: a held brake takes the motor off; above the top speed
    /// (strictly) or at 40 backwards the motor is cut too, whatever the bus.
    /// </summary>
    internal static (float Brake, float Motor) WheelTorques(float busSpeed, float topSpeed, float brake, float power)
    {
        (float Brake, float Motor) torques = brake > 0f ? (brake, 0f) : (0f, power);
        if (busSpeed > topSpeed || busSpeed <= ReverseLimit)
        {
            torques = (brake, 0f);
        }

        return torques;
    }

    private void LiftKeyPedal()
    {
        accelerator = 0f;
        raceOn = false;
        _keyPedal = false;
    }

    private bool ControlsShown() => !hudScript.IsLive() || !hudScript.controls.IsLive() || hudScript.controls.ActiveInHierarchy;

    private void SetSteer(WheelCollider? wheel)
    {
        if (wheel.IsLive())
        {
            wheel.SteerAngle = steer;
        }
    }

    private void TurnPivot(int n)
    {
        if (getWheel(n) is { } pivot)
        {
            pivot.Transform.LocalRotation = Rotations.AngleAxis(steer, System.Numerics.Vector3.UnitY);
        }
    }

    /// <summary>Brake torque on all four wheel colliders, motor torque on the rear two.</summary>
    private void SetTorques(float brakeTorque, float motorTorque)
    {
        for (int i = 0; i < 4; i++)
        {
            if (GetCollider(i) is { } wheel)
            {
                wheel.BrakeTorque = brakeTorque * TorqueUnit;
                if (i >= 2)
                {
                    wheel.MotorTorque = motorTorque * TorqueUnit;
                }
            }
        }
    }
}
