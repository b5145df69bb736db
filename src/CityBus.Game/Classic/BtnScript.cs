using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;

namespace CityBus.Game.Classic;

/// <summary>A sprite button's pressed look, seen through the main camera.</summary>
public sealed class BtnScript : Behaviour
{
    public Sprite? normalBtnSprite;

    public Sprite? pressBtnSprite;

    [RuntimeOnly]
    public RaycastHit hit;

    [RuntimeOnly]
    public Ray myRay;

    protected override void OnUpdate() => PressedLook.Step(SceneObject, Camera.Main, normalBtnSprite, pressBtnSprite, out myRay, out hit);
}
