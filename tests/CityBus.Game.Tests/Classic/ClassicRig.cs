using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;
using CityBus.Engine.Scenes;
using CityBus.Game.Classic;
using CityBus.Game.Passengers;

namespace CityBus.Game.Tests.Classic;

/// <summary>Small classic set-ups built in code: a HUD with its labels and panels, a bus without wheels, passenger groups.</summary>
internal static class ClassicRig
{
    public static DriveScript Bus(string name = "Bus")
    {
        var bus = new SceneObject(name);
        bus.AddComponent<RigidBody>().Mass = 1000f;
        bus.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(2f, 2f, 6f);
        return bus.AddComponent<DriveScript>();
    }

    /// <summary>A HUD on "Hud Camera" with labels, the two fuel dialogs, the controls panel and the given bus, in a level that goes on.</summary>
    public static HudCameraScript Hud(DriveScript? bus = null)
    {
        var obj = new SceneObject(DriveScript.HudCameraName);
        var hud = obj.AddComponent<HudCameraScript>();
        hud.Vehicle = bus?.SceneObject;
        hud.totalPassengers = 99f;
        hud.levelTime = 999f;
        hud.timeText = Label(obj, "Time");
        hud.passengerTimeText = Label(obj, "Passenger Time");
        hud.speedText = Label(obj, "Speed");
        hud.earningText = Label(obj, "Earning");
        hud.controls = Child(obj, "Controls", true);
        hud.RefilFueldialogue = Child(obj, "Refill", false);
        hud.InsufficientCashdialogue = Child(obj, "No Cash", false);
        hud.passengerImage = Child(obj, "On Board", false);
        hud.pauseMenu = Child(obj, "Pause Menu", false);
        hud.help = Child(obj, "Help", false);
        hud.Fuel = Child(obj, "Fuel", true);
        return hud;
    }

    /// <summary>
    /// The real HUD template, set up by <paramref name="configure"/> before it wakes (it picks its bus
    /// when created), in a level that goes on.
    /// </summary>
    public static HudCameraScript RealHud(Action<HudCameraScript>? configure = null)
    {
        var holder = new SceneObject("Level");
        holder.SetActive(false);
        SceneObject obj = SceneObject.Instantiate(Resources.Load<SceneObject>("ClassicHud")!, holder.Transform);
        obj.Name = DriveScript.HudCameraName;
        var hud = obj.GetComponent<HudCameraScript>()!;
        hud.totalPassengers = 99f;
        hud.levelTime = 999f;
        configure?.Invoke(hud);
        holder.SetActive(true);
        return hud;
    }

    /// <summary>Where an object of the HUD shows on the screen.</summary>
    public static System.Numerics.Vector2 OnScreen(HudCameraScript hud, SceneObject? obj)
    {
        System.Numerics.Vector3 p = hud.HudCamera!.WorldToScreenPoint(obj!.Transform.Position);
        return new System.Numerics.Vector2(p.X, p.Y);
    }

    /// <summary>A passenger group: the pick-up stop (child 0), its figures (child 1) and an inactive drop-off stop (child 2).</summary>
    public static Transform Group(string name, int figures = 2)
    {
        var root = new SceneObject(name);
        root.AddComponent<Passenger>();
        SceneObject start = Child(root, "Pick-up Stop", true);
        start.Tag = DriveScript.PickUpTag;
        SceneObject walkers = Child(root, "Figures", true);
        for (int i = 0; i < figures; i++)
        {
            Child(walkers, "Passenger", true).AddComponent<PassengerEnterAI>().targetTagName = "Door";
        }

        Child(root, "Drop-off Stop", false).Tag = DriveScript.DropOffTag;
        return root.Transform;
    }

    public static SceneObject Child(SceneObject parent, string name, bool active)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.SetActive(active);
        return child;
    }

    private static TextMesh Label(SceneObject parent, string name) => Child(parent, name, true).AddComponent<TextMesh>();
}
