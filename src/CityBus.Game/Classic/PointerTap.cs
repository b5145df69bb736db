using CityBus.Engine.Input;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;

namespace CityBus.Game.Classic;

/// <summary>What the sprite-button screens ask each frame: the collider under the pointer, seen through a camera.</summary>
public static class PointerTap
{
    /// <summary>The collider under the pointer through the camera; false when there is no camera or nothing there.</summary>
    public static bool Under(Camera? camera, out Engine.Core.Ray ray, out RaycastHit hit)
    {
        ray = default;
        hit = default;
        if (camera is null || !camera.IsAlive)
        {
            return false;
        }

        ray = camera.ScreenPointToRay(PlayerInput.PointerPosition);
        return WorldPhysics.RaycastFromScreen(camera, PlayerInput.PointerPosition, out hit);
    }
}
