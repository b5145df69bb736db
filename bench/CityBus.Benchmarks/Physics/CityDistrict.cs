using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Physics;
using CityBus.Engine.Vehicles;

namespace CityBus.Benchmarks.Physics;

/// <summary>
/// A city district for the physics benchmark: a road slab, 384 buildings and 15 bus shelters (400
/// static boxes), 40 trigger zones, 4 buses on wheel colliders circling in 4 squares, 30 kinematic
/// traffic cars and 20 walkers (kinematic capsules moved by their transforms) going up and down the
/// streets.
/// </summary>
internal static class CityDistrict
{
    public const int Blocks = 20;
    public const float Pitch = 40f;
    public const float BlockSize = 24f;

    /// <summary>Squares (2 x 2 blocks left out) where the buses drive their circles, by block index of their corner.</summary>
    private static readonly (int X, int Z)[] Squares = [(3, 3), (3, 14), (14, 3), (14, 14)];

    /// <summary>The streets along z that traffic and walkers use: none of them crosses a square.</summary>
    private static readonly int[] BusyStreets = [1, 2, 7, 8, 9, 10, 11, 12, 18, 19];

    public static List<VehicleController> Build()
    {
        var ground = new SceneObject("Road");
        ground.Transform.Position = new Vector3(Blocks * Pitch / 2f, -0.5f, Blocks * Pitch / 2f);
        ground.AddComponent<BoxCollider>().Size = new Vector3((Blocks * Pitch) + 100f, 1f, (Blocks * Pitch) + 100f);

        int buildings = 0;
        for (int x = 0; x < Blocks; x++)
        {
            for (int z = 0; z < Blocks; z++)
            {
                if (InSquare(x, z))
                {
                    continue;
                }

                float height = 8f + ((x * 7 + z * 13) % 5 * 6f);
                Box("Building", new Vector3(BlockCentre(x), height / 2f, BlockCentre(z)), new Vector3(BlockSize, height, BlockSize), trigger: false);
                buildings++;
            }
        }

        for (int i = 0; i < 15; i++)
        {
            // Shelters at the kerb of the streets that run along z.
            Box("Shelter", new Vector3(StreetCentre(BusyStreets[i % BusyStreets.Length]) - 6.5f, 1.25f, BlockCentre(i)), new Vector3(1.5f, 2.5f, 4f), trigger: false);
        }

        for (int i = 0; i < 36; i++)
        {
            // Stop zones on the streets the traffic uses.
            var zone = Box("Stop Zone", new Vector3(StreetCentre(BusyStreets[i % BusyStreets.Length]) + 3f, 1f, 20f + (i * 21f)), new Vector3(4f, 2f, 12f), trigger: true);
            zone.SceneObject.AddComponent<ZoneCounter>();
        }

        var buses = new List<VehicleController>();
        foreach ((int x, int z) in Squares)
        {
            // Turning right, a bus that starts left of the middle facing +z circles round the middle.
            Vector3 centre = new(StreetCentre(x + 1), 0f, StreetCentre(z + 1));
            var zone = Box("Square Zone", centre + new Vector3(0f, 1f, 24f), new Vector3(8f, 2f, 8f), trigger: true);
            zone.SceneObject.AddComponent<ZoneCounter>();
            VehicleController bus = BusRig.Build("Bus", centre - new Vector3(24f, 0f, 0f), Quaternion.Identity);
            buses.Add(bus);
        }

        for (int i = 0; i < 30; i++)
        {
            float lane = StreetCentre(BusyStreets[i % BusyStreets.Length]) + (i % 2 == 0 ? 3f : -3f);
            var car = Box("Traffic Car", new Vector3(lane, 0.75f, 10f + (i * 25f)), new Vector3(1.8f, 1.5f, 4.2f), trigger: false);
            car.Tag = "TrafficCar";
            car.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
            var driver = car.SceneObject.AddComponent<UpAndDown>();
            driver.Speed = 10f;
            driver.From = 5f;
            driver.To = (Blocks * Pitch) - 5f;
        }

        for (int i = 0; i < 20; i++)
        {
            var walker = new SceneObject("Walker");
            walker.Transform.Position = new Vector3(StreetCentre(BusyStreets[i % BusyStreets.Length]) + 6.5f, 0.9f, 15f + (i * 35f));
            var capsule = walker.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            walker.AddComponent<RigidBody>().IsKinematic = true;
            var legs = walker.AddComponent<UpAndDown>();
            legs.Speed = 1.4f;
            legs.From = 5f;
            legs.To = (Blocks * Pitch) - 5f;
        }

        // Every bus gets the same controls; the first one's speed sets the pedal for all.
        var cruise = new SceneObject("Cruise").AddComponent<Cruise>();
        cruise.Bus = buses[0];
        return buses;
    }

    private static bool InSquare(int x, int z)
    {
        foreach ((int sx, int sz) in Squares)
        {
            if (x >= sx && x <= sx + 1 && z >= sz && z <= sz + 1)
            {
                return true;
            }
        }

        return false;
    }

    private static float BlockCentre(int index) => (index * Pitch) + (BlockSize / 2f);

    /// <summary>The middle of the street on the low side of block <paramref name="index"/>.</summary>
    private static float StreetCentre(int index) => (index * Pitch) - ((Pitch - BlockSize) / 2f);

    private static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>Moves its object along z between two ends, every physics step.</summary>
    public sealed class UpAndDown : Behaviour
    {
        public float Speed;

        public float From;

        public float To;

        private float _direction = 1f;

        protected override void OnFixedUpdate()
        {
            Vector3 p = Transform.Position;
            float z = p.Z + (_direction * Speed * Time.DeltaTime);
            if (z > To || z < From)
            {
                _direction = -_direction;
                Transform.Rotation = Rotations.Euler(0f, _direction > 0f ? 0f : 180f, 0f);
            }

            Transform.Position = new Vector3(p.X, p.Y, Math.Clamp(z, From, To));
        }
    }

    /// <summary>Counts what passes through a zone, as the game's zone relays react to it.</summary>
    public sealed class ZoneCounter : Behaviour
    {
        public int Inside;

        public int Entered;

        protected override void OnTriggerEnter(Collider other)
        {
            Entered++;
            Inside++;
        }

        protected override void OnTriggerExit(Collider other) => Inside--;
    }

    /// <summary>Holds the buses at about 30 km/h with a part turn of the wheel, so they circle their squares.</summary>
    public sealed class Cruise : Behaviour
    {
        public VehicleController? Bus;

        protected override void OnFixedUpdate()
        {
            float speed = Bus is null ? 0f : Bus.Speed;
            TouchControls.SetAxis(DrivingControls.Steer, 0.5f);
            TouchControls.SetAxis(DrivingControls.Throttle, speed < 30f ? 0.6f : 0f);
        }
    }
}
