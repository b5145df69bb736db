using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;

namespace CityBus.Game.Classic;

/// <summary>A sprite button that shows its pressed picture while the pointer holds it down, and its normal one once let go anywhere.</summary>
public abstract class PressedLookButton : Behaviour
{
    public Sprite? normalBtnSprite;

    public Sprite? pressBtnSprite;

    [RuntimeOnly]
    public RaycastHit hit;

    [RuntimeOnly]
    public Ray myRay;

    /// <summary>The camera the button is seen through.</summary>
    protected abstract Camera? ViewCamera { get; }

    protected override void OnUpdate()
    {
        SpriteRenderer? sprite = SceneObject.GetComponent<SpriteRenderer>();
        if (PointerTap.Under(ViewCamera, out myRay, out hit) && PlayerInput.GetPointerButtonDown(0) &&
            ReferenceEquals(hit.SceneObject, SceneObject) && sprite is not null)
        {
            sprite.Sprite = pressBtnSprite;
        }

        if (PlayerInput.GetPointerButtonUp(0) && sprite is not null)
        {
            sprite.Sprite = normalBtnSprite;
        }
    }
}
