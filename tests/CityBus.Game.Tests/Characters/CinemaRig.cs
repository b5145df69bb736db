using CityBus.Engine.Cameras;
using CityBus.Engine.Rendering;
using CityBus.Game.Characters;
using CityBus.Game.Tests.Hud;
using CityBus.Game.Tests.Missions;

namespace CityBus.Game.Tests.Characters;

/// <summary>The mission HUD rig with the camera manager beside it: what dialogues and cut-scenes switch.</summary>
internal sealed class CinemaRig
{
    public CinemaRig()
    {
        Hud = new HudRig();
        Cameras = Build.Make<CameraManager>("Camera Rig", c =>
        {
            c.InitFromGameManager = false;
            var brain = Build.Child(c.SceneObject, "Main Camera");
            brain.AddComponent<Camera>();
            c.CameraBrain = brain.AddComponent<CameraBrain>();
            c.MainCamera = Build.Child(c.SceneObject, "Free Look").AddComponent<FreeLookCamera>();
        });
    }

    public HudRig Hud { get; }

    public CameraManager Cameras { get; }

    public CameraBrain Brain => Cameras.CameraBrain!;

    /// <summary>HUD focus mode is on and the player has no control.</summary>
    public bool Focused => Hud.Hud.isFocus && !Hud.PlayerCanControl;

    public static VirtualCamera Shot(string name) => Build.Make<VirtualCamera>(name);
}
