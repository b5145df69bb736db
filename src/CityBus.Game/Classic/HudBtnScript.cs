using CityBus.Engine.Rendering;

namespace CityBus.Game.Classic;

/// <summary>A HUD sprite button's pressed look, seen through the HUD camera.</summary>
public sealed class HudBtnScript : PressedLookButton
{
    public Camera? hudCamera;

    protected override Camera? ViewCamera => hudCamera;
}
