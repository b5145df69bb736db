using CityBus.Engine.Input;
using CityBus.Engine.Services;

namespace CityBus.Game.Classic;

/// <summary>Screen scaling for the on-screen controls, laid out on an 800 × 480 screen.</summary>
public static class Utils
{
    public const float DesignWidth = 800f;
    public const float DesignHeight = 480f;

    public static float getX(float v) => v / DesignWidth * Device.ScreenWidth;

    public static float getY(float v) => v / DesignHeight * Device.ScreenHeight;

    /// <summary>True in the frame the Escape key (the phone's back key) goes down.</summary>
    public static bool isBackKeyPressed() => PlayerInput.GetKeyDown(Engine.Input.Key.Escape);
}
