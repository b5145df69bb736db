using CityBus.Engine.Audio;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;
using CityBus.Engine.Tweening;
using CityBus.Game.Core;

namespace CityBus.Game.Classic;

/// <summary>
/// The HUD and the rules of a classic level, on the object named "Hud Camera". This half picks the bus,
/// sets the level up and runs the frame: the fuel and the rules, then the HUD's sprite buttons, which
/// are 3D sprites with colliders that rays from <see cref="HudCamera"/> find under the fingers and the
/// pointer. The rules' fields and steps are in the rules part; the buttons, sound, radio, camera and
/// pause each have a part of their own.
/// </summary>
public sealed partial class HudCameraScript : Behaviour
{
    public const string LevelBannerPath = "2D/LevelSelection/Levels Text/l";

    public Camera? HudCamera;

    public SceneObject? pauseButton;

    public SceneObject? hornButton;

    public SceneObject? radioButton;

    public SceneObject? cameraButton;

    public SceneObject? raceButton;

    public SceneObject? breakButton;

    public SceneObject? gearButton;

    public SceneObject? lifesNumber;

    public SceneObject? levelStrip;

    // controls: with the rules' fields.

    public SceneObject? help;

    public SceneObject? hudObj;

    public SceneObject? pauseMenu;

    // Vehicle: with the rules' fields.

    public SceneObject[] Vehicles = [];

    // OutSideCamera: with the rules' fields.

    public bool insideCamera = true;

    // isPause: with the rules' fields.

    public bool gameOver;

    public float direction;

    public AudioClip? radioClip1;

    public AudioClip? radioClip2;

    public AudioClip? radioClip3;

    public AudioClip? busStartClip;

    public AudioClip? crashSoundClip;

    public AudioClip? hornClip;

    [RuntimeOnly]
    public AudioSource? mAudioSource;

    [RuntimeOnly]
    public AudioSource? mAudioSource1;

    [RuntimeOnly]
    public AudioSource? mAudioSource2;

    [RuntimeOnly]
    public SmoothFollowScript? smoothFollowScript;

    [RuntimeOnly]
    public RaycastHit hit;

    [RuntimeOnly]
    public Ray myRay;

    [RuntimeOnly]
    public Ray ray;

    [RuntimeOnly]
    public Touch touch;

    public bool isRadioOn;

    public SceneObject? Steering;

    /// <summary>The HUD button that switches the on-screen wheel on and off (the "controls" setting).</summary>
    public SceneObject? controlsButton;

    protected override void OnCreate()
    {
        for (int i = 0; i < Vehicles.Length && i < 4; i++)
        {
            Vehicles[i]?.SetActive(false);
        }

        // Another "Vehicle" leaves every bus off and the scene's Vehicle as it was.
        if (ChosenBus.Pick(Vehicles, null) is { } chosen && chosen.IsLive())
        {
            chosen.SetActive(true);
            Vehicle = chosen;
        }
    }

    protected override void OnStart()
    {
        Preferences.SetInt(PrefKeys.Controls, 1);
        Time.TimeScale = 1f;
        setLevelValues();
        consumeLifeFlag = true;
        if (Preferences.GetInt(PrefKeys.Level) == 1)
        {
            help?.SetActive(true);
            controls?.SetActive(false);
        }

        driveScript = Vehicle?.GetComponent<DriveScript>();
        smoothFollowScript = OutSideCamera?.GetComponent<SmoothFollowScript>();
        FollowChosenBus();
        SetText(earningText, " $ " + Preferences.GetInt(PrefKeys.TotalEarning));
        SlideLevelBanner();
        AddSoundSources();
        startFunction();
        checkpreferences();
    }

    protected override void OnUpdate()
    {
        if (!isPause)
        {
            FuelStep();
        }

        gameCalculation();
        ScanTouches();
        ReadPointer();
        if (PlayerInput.GetKey(Key.Escape))
        {
            pauseFunction();
        }
    }

    /// <summary>The level-number banner slides in after a second and out again once it has arrived.</summary>
    private void SlideLevelBanner()
    {
        if (!levelStrip.IsLive())
        {
            return;
        }

        if (levelStrip.GetComponent<SpriteRenderer>() is { } banner)
        {
            banner.Sprite = Resources.Load<Sprite>(LevelBannerPath + Preferences.GetInt(PrefKeys.Level));
        }

        Tweens.MoveX(levelStrip.Transform, 0f, 1f).SetEase(Ease.OutBack).SetDelay(1f);
        Tweens.MoveX(levelStrip.Transform, -8f, 1f).SetEase(Ease.InBack).SetDelay(2f);
    }

    private static void SetText(TextMesh? label, string text)
    {
        if (label.IsLive())
        {
            label.Text = text;
        }
    }
}
