/*
 * Answers the bus's physics contacts: a solid hit on a hardle or traffic car costs a life through
 * hudScript, and hitting a passenger figure loads the game-over scene.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Scenes;
using CityBus.Engine.Services;
using CityBus.Engine.Storage;
using CityBus.Game.Core;

namespace CityBus.Game.Classic;

public sealed partial class DriveScript
{
    public const string PassengerFigureName = "Passenger";

    /// <summary>
    /// HoldStill makes the bus's collider a trigger while parked, so contacts then arrive here and
    /// cost no life.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == TrafficTags.Hardle)
        {
            Device.Vibrate();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        string tag = collision.Tag;
        if (tag is TrafficTags.Hardle or TrafficTags.TrafficCar)
        {
            Device.Vibrate();
            Preferences.SetInt(PrefKeys.Shake, 1);
            if (hudScript.IsLive())
            {
                hudScript.consumeLife();
            }
        }

        // Tested apart from the tags, by object name, so one collision can do both.
        if (collision.SceneObject.Name == PassengerFigureName)
        {
            Preferences.SetString(PrefKeys.GameOver, PrefKeys.Crash);
            SceneLoader.Load(ClassicScenes.GameOver);
        }
    }
}
