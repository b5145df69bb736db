/*
 * Matches the collider under the pointer, seen through the HUD camera, against three button
 * objects, and on a press either loads a scene or hands control back to the HUD script.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;
using CityBus.Game.Core;

namespace CityBus.Game.Classic;

/// <summary>The pause panel of a classic level: main menu, restart and resume, pressed as the button goes down.</summary>
public sealed class PauseMenuScript : Behaviour
{
    public Camera? HudCamera;

    [RuntimeOnly]
    public HudCameraScript? hudScript;

    public SceneObject? mainMenuButton;

    public SceneObject? restartButton;

    public SceneObject? resumeButton;

    [RuntimeOnly]
    public RaycastHit hit;

    [RuntimeOnly]
    public Ray myRay;

    /// <summary>
    /// Looked up only once, so a HUD camera assigned after the start leaves this null and the
    /// resume button does nothing.
    /// </summary>
    protected override void OnStart() => hudScript = HudCamera.IsLive() ? HudCamera.SceneObject.GetComponent<HudCameraScript>() : null;

    protected override void OnUpdate()
    {
        // The ray test comes before the press test, so the ray and hit fields refresh even in
        // frames without a press.
        if (HudCamera.IsLive() && PointerTap.Under(HudCamera, out myRay, out hit) && PlayerInput.GetPointerButtonDown(0))
        {
            buttonFunctions(hit);
        }
    }

    public void buttonFunctions(RaycastHit mhit)
    {
        SceneObject tapped = mhit.SceneObject;
        if (ReferenceEquals(tapped, mainMenuButton))
        {
            SceneLoader.Load(ClassicScenes.MainMenu);
        }

        if (ReferenceEquals(tapped, restartButton))
        {
            // The level comes from the stored preference, read at the moment of the press.
            SceneLoader.Load(PrefKeys.LevelScene(Preferences.GetInt(PrefKeys.Level)));
        }

        if (ReferenceEquals(tapped, resumeButton))
        {
            if (hudScript.IsLive())
            {
                hudScript.resumeFunction();
            }
        }
    }
}
