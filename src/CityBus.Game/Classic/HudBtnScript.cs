using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;

namespace CityBus.Game.Classic;

/// <summary>A HUD sprite button's pressed look, seen through the HUD camera.</summary>
public sealed class HudBtnScript : Behaviour
{
    public Camera? hudCamera;

    public Sprite? normalBtnSprite;

    public Sprite? pressBtnSprite;

    [RuntimeOnly]
    public RaycastHit hit;

    [RuntimeOnly]
    public Ray myRay;

    protected override void OnUpdate() => PressedLook.Step(SceneObject, hudCamera, normalBtnSprite, pressBtnSprite, out myRay, out hit);
}
