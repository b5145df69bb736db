using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;
using CityBus.Game.Classic;
using CityBus.Game.Core;

namespace CityBus.Game.Passengers;

/// <summary>
/// A classic passenger waiting at a stop. Once the level rules say the bus has arrived it walks
/// straight at the bus door (the first object tagged <see cref="targetTagName"/>), and every trigger
/// it walks into pays 50 into "TotalEarning". At the door it boards (hides itself); in the first two
/// levels the first figure to board wins the level.
/// </summary>
public sealed class PassengerEnterAI : Behaviour
{
    public const string WalkClip = "Walk";
    public const int FarePerTrigger = 50;

    public float speed;

    public string targetTagName = "";

    public bool isBusArrive;

    [RuntimeOnly]
    public Transform? target;

    [RuntimeOnly]
    public SceneObject? tempObj;

    [RuntimeOnly]
    public DriveScript? driveScript;

    [RuntimeOnly]
    private LegacyAnimation? _clips;

    protected override void OnStart()
    {
        speed = 2f;
        tempObj = SceneObject.FindWithTag(targetTagName);
        target = tempObj?.Transform;
        driveScript = target?.Parent?.SceneObject.GetComponent<DriveScript>();
        isBusArrive = false;
        _clips = WalkerMotion.ClipsOf(Transform);
        if (_clips?[WalkClip] is { } walk)
        {
            walk.Speed = 1.5f;
        }
    }

    protected override void OnUpdate()
    {
        if (!isBusArrive)
        {
            return;
        }

        if (_clips.IsLive())
        {
            _clips.Play(WalkClip);
        }

        // No door in the scene: the figure has nowhere to go and stands.
        if (target.IsLive())
        {
            WalkerMotion.Step(Transform, target, speed, Time.DeltaTime);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Preferences.SetInt(PrefKeys.TotalEarning, Preferences.GetInt(PrefKeys.TotalEarning) + FarePerTrigger);
        if (!target.IsLive() || !ReferenceEquals(other.Transform, target))
        {
            return;
        }

        SceneObject.SetActive(false);
        if (ClassicScenes.IsBoardingWinLevel(SceneLoader.ActiveSceneName))
        {
            Preferences.SetString(PrefKeys.GameOver, PrefKeys.LevelComplete);
            SceneLoader.Load(ClassicScenes.GameOver);
        }
    }
}
