using CityBus.Engine.Core;
using CityBus.Engine.Physics;

namespace CityBus.Game.Classic;

/// <summary>A traffic car that brakes for cars tagged "Trafic" and ends its run at the first trigger it drives into.</summary>
public sealed class TrafficScript : LookAheadCar
{
    public string tagName = "";

    public override void applyBrak(RaycastHit mhit)
    {
        if (mhit.SceneObject.Tag == TrafficTags.Trafic)
        {
            functionState = 1;
        }
    }

    protected override void OnTriggerEnter(Collider other) => SceneObject.SetActive(false);
}
