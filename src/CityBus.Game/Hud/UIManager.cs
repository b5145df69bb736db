using CityBus.Engine.Core;
using CityBus.Engine.Events;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;
using CityBus.Engine.Ui;
using CityBus.Engine.Ui.Hud;
using CityBus.Engine.Vehicles;
using CityBus.Game.Characters;
using CityBus.Game.Core;
using CityBus.Game.Missions;

namespace CityBus.Game.Hud;

/// <summary>
/// The mission scene's HUD and the owner of its buses. This file holds the fields and the lifecycle;
/// the driving HUD (speed, fuel, coins, parking view, focus fading) and the panels that end or
/// interrupt a mission are in their own files.
/// </summary>
public sealed partial class UIManager : Behaviour, IUpdateOptimizer
{
    [ThreadStatic]
    private static UIManager? _Instance;

    public bool InitFromGameManager = true;

    /// <summary>The minimap display.</summary>
    public SceneObject? map;

    /// <summary>
    /// The minimap camera's follower; it follows the current bus. It is the engine's minimap follower
    /// rather than a smooth chase follower because the minimap looks straight down from above the
    /// bus, which a follower that trails behind and eases towards its object does not give.
    /// </summary>
    public MinimapFollower? followBusInMap;

    /// <summary>The HUD markers, pointed at the current bus's camera and transform.</summary>
    public HudNavigation? hs;

    /// <summary>The drop-off countdown.</summary>
    public PassenerDropTimer? passengerdroppingtime;

    /// <summary>Index of the current bus in <see cref="busses"/>, from "Bus".</summary>
    public int currentBus;

    /// <summary>Every bus of the scene, in shop order.</summary>
    public SceneObject[] busses = [];

    /// <summary>The camera shown in the parking view.</summary>
    public SceneObject? mainCamera;

    /// <summary>The driving camera; its target is the current bus.</summary>
    public ChaseCamera? RccCamera;

    /// <summary>One parking shot per bus, same index as <see cref="busses"/>.</summary>
    public CameraFocus[] busCam = [];

    /// <summary>The on-screen driving controls.</summary>
    public TouchControlRig? inputRig;

    /// <summary>The stop gauge every stop zone fills.</summary>
    public Image? fillImage;

    /// <summary>Raised by a stop zone when its gauge is full.</summary>
    public EventList onFillComplete = new();

    /// <summary>Panels by index: 0 backdrop, 1 pause, 2 complete, 3 failed, 4 fuel out, 5 time up, 6 not enough coins, 8 drop-off time up.</summary>
    public SceneObject[] gameplayPanels = [];

    public Label? KMHLabel;

    /// <summary>The fuel gauge: 1 full, 0 empty.</summary>
    public Image? fuelFill;

    /// <summary>True while the current vehicle goes faster than 1 km/h.</summary>
    public bool busIsMoving;

    /// <summary>True while the mission runs; the speed display and the countdowns wait for it.</summary>
    public bool activityStart;

    /// <summary>The level banner.</summary>
    public Label? activityStartText;

    public Label? totalCoins;

    public SceneObject? dropPassengerTimePanel;

    /// <summary>The drop-off cash prompt.</summary>
    public Label? dropPassengerCash;

    /// <summary>Passenger counts on the result panels: 0 complete, 1 failed, 2 time up.</summary>
    public Label[] passengers = [];

    /// <summary>Coins earned on the same three panels.</summary>
    public Label[] totalCoinsEarned = [];

    public Button? ActionButton;

    /// <summary>The driving controls' group, faded out while a shot has the player's attention.</summary>
    public UiGroup? ControlsGroup;

    public UiGroup? HUDIndicatorGroup;

    public SceneObject? Loading;

    public Slider? LoadingSlider;

    public Label? LoadingText;

    [RuntimeOnly]
    public SceneLoadOperation? operation;

    [RuntimeOnly]
    public GameManager? gameManager;

    /// <summary>Focus mode: the controls and indicators fade out.</summary>
    public bool isFocus;

    public int DoubleCoins;

    /// <summary>The registered HUD, looked up in the loaded scenes when none is.</summary>
    public static UIManager? Instance => Singleton.Lookup(ref _Instance);

    /// <summary>The current bus, or none when "Bus" is outside the list.</summary>
    public SceneObject? CurrentBusObject =>
        (uint)currentBus < (uint)busses.Length && busses[currentBus].IsLive() ? busses[currentBus] : null;

    /// <summary>The current bus's vehicle controller.</summary>
    public VehicleController? CurrentVehicle => CurrentBusObject?.GetComponent<VehicleController>();

    protected override void OnCreate()
    {
        currentBus = Preferences.GetInt(PrefKeys.Bus);
        Singleton.TryRegister(ref _Instance, this);
        DeferredInit.WhenCreated(InitFromGameManager, Init);
    }

    protected override void OnEnable() => AddUpdate();

    protected override void OnDisable() => RemoveUpdate();

    protected override void OnStart()
    {
        currentBus = Preferences.GetInt(PrefKeys.Bus);
        RCCHud();
        ShowCoins();
        StartFuel(1f);
        if (map.IsLive())
        {
            map.SetActive(true);
        }

        if (followBusInMap.IsLive())
        {
            followBusInMap.Target = CurrentBusObject?.Transform;
        }

        ShowLevelBanner();
        DeferredInit.BeforeFirstFrame(InitFromGameManager, Init);
        StartRoutine(CurrentBus());
    }

    protected override void OnUpdate() => ShowSpeed();

    /// <summary>Hides the driving controls and the action button, and remembers the game manager.</summary>
    public void Init()
    {
        if (ControlsGroup.IsLive())
        {
            ControlsGroup.Alpha = 0f;
        }

        if (ActionButton.IsLive())
        {
            ActionButton.SceneObject.SetActive(false);
        }

        gameManager = GameManager.Instance;
    }

    public void AddUpdate()
    {
        if (GameManager.Instance is { } manager)
        {
            manager.m_TickUpdate += TickUpdate;
        }
    }

    public void RemoveUpdate()
    {
        if (GameManager.Instance is { } manager)
        {
            manager.m_TickUpdate -= TickUpdate;
        }
    }

    public void TickUpdate() => HudFader();

    /// <summary><paramref name="PositiveValue"/> when <paramref name="Value"/> is true, else <paramref name="NegativeValue"/>.</summary>
    public float BoolFloat(bool Value, float PositiveValue, float NegativeValue) => Value ? PositiveValue : NegativeValue;

    /// <summary>Whether <paramref name="value"/> is approximately <paramref name="PositiveValue"/>.</summary>
    public bool FloatBool(float value, float PositiveValue, float NegativeValue) => MathX.Approximately(value, PositiveValue);

    private static void ShowPanel(SceneObject[] panels, int index)
    {
        if ((uint)index < (uint)panels.Length && panels[index].IsLive())
        {
            panels[index].SetActive(true);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label.IsLive())
        {
            label.Text = text;
        }
    }

    private static void SetText(Label[] labels, int index, string text)
    {
        if ((uint)index < (uint)labels.Length)
        {
            SetText(labels[index], text);
        }
    }
}
