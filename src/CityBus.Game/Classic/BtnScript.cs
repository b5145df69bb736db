using CityBus.Engine.Rendering;

namespace CityBus.Game.Classic;

/// <summary>A sprite button's pressed look, seen through the main camera.</summary>
public sealed class BtnScript : PressedLookButton
{
    protected override Camera? ViewCamera => Camera.Main;
}
