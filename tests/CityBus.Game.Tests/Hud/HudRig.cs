/*
 * Builds and wires the objects a HUD test needs and hands them out as properties. The order of
 * construction matters: the start point goes into the activities, the drop point into the
 * passenger manager, and the bus, cameras, controls and panels into the HUD, which comes last. The
 * constructor runs no frames, so a test needs a live world beforehand and has to step it
 * afterwards before the HUD shows anything. PlayerCanControl and ShownPanels read the live state
 * at each use.
 */
using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;
using CityBus.Engine.Ui;
using CityBus.Engine.Vehicles;
using CityBus.Game.Core;
using CityBus.Game.Hud;
using CityBus.Game.Missions;
using CityBus.Game.Passengers;
using CityBus.Game.Tests.Missions;

namespace CityBus.Game.Tests.Hud;

/// <summary>
/// A mission HUD built in code: a game manager with a player character, one activity, the passenger
/// manager, a bus that floats without gravity (so its speed is whatever the test gives it) and every
/// label, gauge, group and panel the HUD writes to.
/// </summary>
internal sealed class HudRig
{
    /// <summary>
    /// The count sets how many levels exist, with indexes from 0; a test that saves a higher level
    /// index has to ask for enough of them.
    /// </summary>
    public HudRig(int activities = 1)
    {
        Player = Build.Make<Animator>("Player", p => p.SceneObject.AddComponent<ControllerInputManager>());
        Game = Build.Make<GameManager>("Game Manager", g => g.Player = Player);
        Start = new SceneObject("Start");
        // Away from the origin and turned, so a bus that was never moved here cannot pass a
        // position check by accident.
        Start.Transform.SetPositionAndRotation(new Vector3(30f, 0f, 40f), Rotations.Euler(0f, 90f, 0f));
        // Names count from one and level indexes from zero: index 0 is "Route 1", the name that
        // turns up in analytics reports.
        Activities = [.. Enumerable.Range(0, activities).Select(i => Build.Make<Activity>("Route " + (i + 1), a => a.PlayerInitPosition = Start.Transform, active: false))];
        Activity[] all = Activities;
        Manager = Build.Make<ActivityManager>("Activity Manager", m =>
        {
            m.InitFromGameManager = false;
            m.Activity = [.. all.Select((a, i) => new ActivityData { LevelIndex = i, m_Activity = a })];
        });
        DropPoint = new SceneObject("Drop Point");
        SceneObject drop = DropPoint;
        Passengers = Build.Make<_GamingManager>("Passenger Manager", p =>
        {
            // Each activity gets a total of three passengers, while the list of drop points holds
            // one entry whatever the count.
            p.totalPassengersInEachLevel = [.. Enumerable.Repeat(3, activities)];
            p.dropPointsInEachLevel = [drop];
        });

        Bus = new SceneObject("Bus");
        // The bus stays inactive while its components are added, so gravity and drag are already
        // off when it first becomes active.
        Bus.SetActive(false);
        Body = Bus.AddComponent<RigidBody>();
        Body.UseGravity = false;
        Vehicle = Bus.AddComponent<VehicleController>();
        Vehicle.DragArea = 0f;
        Bus.SetActive(true);

        Chase = Build.Make<ChaseCamera>("Chase Camera", c => Build.Child(c.SceneObject, "Camera").AddComponent<Camera>());
        ParkingCamera = new SceneObject("Parking Camera");
        ParkingCamera.SetActive(false);
        Map = new SceneObject("Map");
        Rig = Build.Make<TouchControlRig>("Controls");
        // Indexes 0 to 8 are the panel numbers the tests assert on. They all start switched off,
        // so an index in ShownPanels means that something turned that panel on.
        Panels = [.. Enumerable.Range(0, 9).Select(i => new SceneObject("Panel " + i))];
        foreach (SceneObject panel in Panels)
        {
            panel.SetActive(false);
        }

        Hud = Build.Make<UIManager>("Hud", h =>
        {
            h.busses = [Bus];
            h.RccCamera = Chase;
            h.mainCamera = ParkingCamera;
            h.map = Map;
            h.inputRig = Rig;
            h.gameplayPanels = Panels;
            h.KMHLabel = Label("Speed");
            h.fuelFill = Build.Make<Image>("Fuel");
            h.fillImage = Build.Make<Image>("Stop Gauge", active: false);
            h.activityStartText = Label("Banner", active: false);
            h.totalCoins = Label("Coins");
            h.dropPassengerCash = Label("Drop Cash", active: false);
            // The index picks the result panel: 0 for completion, 1 for failure, 2 for time up.
            // The earned labels below follow the same order.
            h.passengers = [Label("Delivered 0"), Label("Delivered 1"), Label("Delivered 2")];
            h.totalCoinsEarned = [Label("Earned 0"), Label("Earned 1"), Label("Earned 2")];
            h.ActionButton = Build.Make<Button>("Action");
            h.ControlsGroup = Build.Make<UiGroup>("Controls Group");
            h.HUDIndicatorGroup = Build.Make<UiGroup>("Indicators");
            h.Loading = new SceneObject("Loading");
            h.Loading.SetActive(false);
            h.LoadingSlider = Build.Make<Slider>("Loading Bar");
            h.LoadingText = Label("Loading Percent");
        });
    }

    public Animator Player { get; }

    public GameManager Game { get; }

    public SceneObject Start { get; }

    public Activity[] Activities { get; }

    public ActivityManager Manager { get; }

    public SceneObject DropPoint { get; }

    public _GamingManager Passengers { get; }

    public SceneObject Bus { get; }

    public RigidBody Body { get; }

    public VehicleController Vehicle { get; }

    public ChaseCamera Chase { get; }

    public SceneObject ParkingCamera { get; }

    public SceneObject Map { get; }

    public TouchControlRig Rig { get; }

    public SceneObject[] Panels { get; }

    public UIManager Hud { get; }

    /// <summary>
    /// The player carries the ControllerInputManager for this. Reading it before the game manager
    /// has its Controller throws.
    /// </summary>
    public bool PlayerCanControl => Game.Controller!.CanControl;

    /// <summary>
    /// Evaluated afresh at each enumeration and in ascending order, so a test can compare it
    /// directly with a list such as [0, 4].
    /// </summary>
    public IEnumerable<int> ShownPanels => Enumerable.Range(0, Panels.Length).Where(i => Panels[i].ActiveSelf);

    private static Label Label(string name, bool active = true) => Build.Make<Label>(name, active: active);
}
