using System.Numerics;
using CityBus.Engine.Core;

namespace CityBus.Engine.Input;

/// <summary>The current runtime's input.</summary>
public static class PlayerInput
{
    private static InputState State => Runtime.Current.InputState;

    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);

    /// <summary>The key went down this frame and no one took the press yet; the caller takes it.</summary>
    public static bool TakeKeyDown(Key key) => State.TakeKeyDown(key);

    /// <summary>Keys by name: "space", "escape", "left shift", "a", "up"...</summary>
    public static bool GetKey(string name) => State.GetKey(name);

    public static bool GetKeyDown(string name) => State.GetKeyDown(name);

    public static bool GetKeyUp(string name) => State.GetKeyUp(name);

    public static bool GetPointerButton(int button) => State.GetPointerButton(button);

    public static bool GetPointerButtonDown(int button) => State.GetPointerButtonDown(button);

    public static bool GetPointerButtonUp(int button) => State.GetPointerButtonUp(button);

    public static Vector2 PointerPosition => State.PointerPosition;

    public static float GetAxis(string name) => State.GetAxis(name);

    public static float GetAxisRaw(string name) => State.GetAxisRaw(name);

    public static bool GetButton(string name) => State.GetButton(name);

    public static bool GetButtonDown(string name) => State.GetButtonDown(name);

    public static bool GetButtonUp(string name) => State.GetButtonUp(name);

    public static int TouchCount => State.TouchCount;

    public static Touch GetTouch(int index) => State.Touches[index];

    public static IReadOnlyList<Touch> Touches => State.Touches;

    /// <summary>Device tilt in units of gravity.</summary>
    public static Vector3 Acceleration => State.Acceleration;
}
