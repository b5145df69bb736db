using System.Numerics;

namespace CityBus.Engine.Input;

/// <summary>What an input source reports each frame, before any naming or smoothing.</summary>
public sealed class RawInput
{
    public bool[] Keys { get; } = new bool[KeyNames.Count];

    /// <summary>Pointer position in window pixels from the top left.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Left, right and middle pointer buttons.</summary>
    public bool[] PointerButtons { get; } = new bool[3];

    public float Wheel { get; set; }

    public bool GamepadConnected { get; set; }

    public float[] GamepadAxes { get; } = new float[Enum.GetValues<GamepadAxis>().Length];

    public bool[] GamepadButtons { get; } = new bool[Enum.GetValues<GamepadButton>().Length];

    /// <summary>Device tilt in units of gravity; the desktop stands in for it with keys.</summary>
    public Vector3 Acceleration { get; set; } = new(0f, -1f, 0f);

    public bool HasFocus { get; set; } = true;

    /// <summary>Characters typed since the last poll, for text boxes.</summary>
    public string TypedText { get; set; } = "";

    public void CopyTo(RawInput other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        Array.Copy(PointerButtons, other.PointerButtons, PointerButtons.Length);
        Array.Copy(GamepadAxes, other.GamepadAxes, GamepadAxes.Length);
        Array.Copy(GamepadButtons, other.GamepadButtons, GamepadButtons.Length);
        other.Pointer = Pointer;
        other.Wheel = Wheel;
        other.GamepadConnected = GamepadConnected;
        other.Acceleration = Acceleration;
        other.HasFocus = HasFocus;
        other.TypedText = TypedText;
    }
}
