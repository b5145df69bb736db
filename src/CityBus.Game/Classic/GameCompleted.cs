/*
 * Turns a pointer release over one of two scene objects into an action: OnUpdate casts through the
 * main camera and hands the hit to buttonUpFunctions, which loads the main menu or opens the
 * developer page.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;
using CityBus.Engine.Scenes;
using CityBus.Engine.Services;

namespace CityBus.Game.Classic;

/// <summary>The closing screen after the last level: back to the main menu, or the maker's other games.</summary>
public sealed class GameCompleted : Behaviour
{
    public SceneObject? MainMenuButton;

    public SceneObject? moreGamesButton;

    [RuntimeOnly]
    public RaycastHit hit;

    [RuntimeOnly]
    public Ray myRay;

    protected override void OnUpdate()
    {
        // The pointer test comes first in the condition, so myRay and hit are refreshed every
        // frame, not just on a release.
        if (PointerTap.Under(Camera.Main, out myRay, out hit) && PlayerInput.GetPointerButtonUp(0))
        {
            buttonUpFunctions(hit);
        }
    }

    public void buttonUpFunctions(RaycastHit mhit)
    {
        if (ReferenceEquals(mhit.SceneObject, MainMenuButton))
        {
            SceneLoader.Load(ClassicScenes.MainMenu);
        }

        if (ReferenceEquals(mhit.SceneObject, moreGamesButton))
        {
            Links.OpenNamed(ClassicLinks.DeveloperPage);
        }
    }
}
