/*
 * Checks that the rig pass allocates no memory once it has warmed up. Fifty figures get foot
 * grounding, look-at, a right-hand reach and a hand poser, ten frames run first, and then the rig
 * system's late update is called directly, so the rest of the frame is not measured. The closing
 * asserts read the bones, so a pass that allocates nothing because it does nothing fails too.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Rigging;
using CityBus.Testing;

namespace CityBus.Engine.Tests.Rigging;

public sealed class RigAllocationTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_steady_rig_pass_over_fifty_figures_allocates_nothing()
    {
        // Physics ground, so the feet go through the ray-cast probe a crowd on a street uses.
        var road = new SceneObject("road");
        // A box 1 m high centred at -0.5 has its top face at y = 0.
        road.Transform.Position = new Vector3(0, -0.5f, 0);
        road.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        Transform bus = Skeleton.Marker("bus", new Vector3(0.5f, 1.6f, 3f)).Transform;
        var figures = new List<Skeleton>();
        for (int i = 0; i < 50; i++)
        {
            var figure = new Skeleton(at: new Vector3((i * 1.5f) - 37f, 0.02f, 0));
            figure.Root.AddComponent<FootGrounding>();
            figure.Root.AddComponent<LookAtIk>().Target = bus;
            FullBodyIk reach = figure.Root.AddComponent<FullBodyIk>();
            reach.RightHandEffector.Target = bus;
            reach.RightHandEffector.PositionWeight = 0.5f;
            figure.RightHand.SceneObject.AddComponent<HandPoser>().PoseRoot = new Skeleton(at: new Vector3(i, 5, 5)).RightHand;
            figures.Add(figure);
        }

        _world.Step(10);
        RigSystem rig = _world.Runtime.Get<RigSystem>();

        Assert.Equal(0, Allocations.LeastOf(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                rig.LateUpdate();
            }
        }));
        Assert.All(figures, f => Assert.NotEqual(Quaternion.Identity, f.Head.LocalRotation));
        // The ankle starts at 0.02 + 0.1 = 0.12, outside this range, so it passes only once
        // grounding has lowered the foot.
        Assert.All(figures, f => Assert.InRange(f.LeftFoot.Position.Y, 0.099f, 0.101f));
    }
}
