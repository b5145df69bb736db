using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;

namespace CityBus.Game.Classic;

/// <summary>
/// The frame of a sprite button with a pressed look: its pressed picture when the pointer goes down
/// on it, its normal one once the pointer is let go anywhere.
/// </summary>
internal static class PressedLook
{
    public static void Step(SceneObject button, Camera? camera, Sprite? normal, Sprite? pressed, out Ray ray, out RaycastHit hit)
    {
        SpriteRenderer? sprite = button.GetComponent<SpriteRenderer>();
        if (PointerTap.Under(camera, out ray, out hit) && PlayerInput.GetPointerButtonDown(0) &&
            ReferenceEquals(hit.SceneObject, button) && sprite is not null)
        {
            sprite.Sprite = pressed;
        }

        if (PlayerInput.GetPointerButtonUp(0) && sprite is not null)
        {
            sprite.Sprite = normal;
        }
    }
}
