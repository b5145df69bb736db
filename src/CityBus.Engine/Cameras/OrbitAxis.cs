using CityBus.Engine.Core;
using CityBus.Engine.Input;

namespace CityBus.Engine.Cameras;

/// <summary>
/// One axis of the free-look camera. With an input axis name it reads that named axis every camera
/// update; with the name cleared only code moves it, by setting <see cref="InputAxisValue"/> (a
/// speed, like a stick) or <see cref="Value"/> (a place).
/// </summary>
public sealed class OrbitAxis
{
    public float Value;

    public float MinValue;

    public float MaxValue = 1f;

    /// <summary>Runs round from the maximum to the minimum instead of stopping.</summary>
    public bool Wrap;

    /// <summary>Change per second at an input of 1.</summary>
    public float MaxSpeed = 1f;

    public bool InvertInput;

    /// <summary>The named input axis to read; empty reads none.</summary>
    public string InputAxisName = "";

    /// <summary>The input this update: read from <see cref="InputAxisName"/> when set, else as code left it.</summary>
    public float InputAxisValue;

    /// <summary>The orbit heading: degrees 0..360, running round, read from "Mouse X".</summary>
    public static OrbitAxis Horizontal() => new()
    {
        MinValue = 0f,
        MaxValue = 360f,
        Wrap = true,
        MaxSpeed = 300f,
        InputAxisName = "Mouse X",
    };

    /// <summary>The orbit height: 0 the bottom rig, 0.5 the middle, 1 the top, read from "Mouse Y" (pushing up lowers the camera).</summary>
    public static OrbitAxis Vertical() => new()
    {
        Value = 0.5f,
        MinValue = 0f,
        MaxValue = 1f,
        MaxSpeed = 2f,
        InvertInput = true,
        InputAxisName = "Mouse Y",
    };

    /// <summary>Reads the input, moves the value by it and keeps the value in range.</summary>
    public void Update(float deltaTime)
    {
        if (!string.IsNullOrEmpty(InputAxisName))
        {
            InputAxisValue = PlayerInput.GetAxis(InputAxisName);
        }

        float input = float.IsFinite(InputAxisValue) ? InputAxisValue : 0f;
        Value += (InvertInput ? -input : input) * MaxSpeed * deltaTime;
        Value = Limit(Value);
    }

    /// <summary>The value brought into range: wrapped or clamped.</summary>
    public float Limit(float value)
    {
        if (!float.IsFinite(value))
        {
            return MinValue;
        }

        if (MaxValue <= MinValue)
        {
            return MinValue;
        }

        if (Wrap)
        {
            float wrapped = MinValue + MathX.Repeat(value - MinValue, MaxValue - MinValue);
            return wrapped >= MaxValue ? MinValue : wrapped;
        }

        return Math.Clamp(value, MinValue, MaxValue);
    }
}
