/*
 * Checks that rebuilding particle and line geometry into one reused MeshBuilder allocates nothing
 * and gives the same mesh each time.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Effects;
using CityBus.Engine.Rendering;
using CityBus.Testing;

namespace CityBus.Engine.Tests.Effects;

public sealed class EffectGeometryTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Particles_and_lines_rebuilt_every_frame_into_one_builder_come_out_the_same_and_allocate_nothing()
    {
        ParticleSystem smoke = new SceneObject("smoke").AddComponent<ParticleSystem>();
        smoke.EmissionRate = 100;
        smoke.Lifetime = 2;
        smoke.Play();
        smoke.Simulate(1f);
        LineRenderer route = new SceneObject("route").AddComponent<LineRenderer>();
        route.UseWorldSpace = false;
        route.Transform.Position = new Vector3(3, 0, 1);
        // The points are local, so each rebuild also takes them through the object's transform.
        route.SetPositions(Enumerable.Range(0, 40).Select(p => new Vector3(p * 3f, 0.05f, MathF.Sin(p * 0.3f) * 10f)));
        Quaternion camera = Rotations.Euler(10, 30, 0);
        var eye = new Vector3(0, 10, -20);
        var builder = new MeshBuilder();
        // A first build outside the measurement lets the builder's buffers grow to the size they
        // need.
        Frame();
        MeshData first = builder.Build();

        // Nothing steps the world or the particles between rebuilds, so a difference in the result
        // could only come from the building itself.
        long allocated = Allocations.LeastOf(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                Frame();
            }
        });
        MeshData last = builder.Build();

        Assert.Equal(0, allocated);
        // Each particle gives four vertices and each of the 40 line points gives two.
        Assert.Equal((smoke.ParticleCount * 4) + (40 * 2), last.VertexCount);
        Assert.Equal(first.Positions, last.Positions);
        Assert.Equal(first.Colors!, last.Colors!);
        Assert.Equal(first.Indices, last.Indices);

        void Frame()
        {
            builder.Clear();
            ParticleGeometry.Build(smoke, camera, builder);
            route.BuildMesh(eye, builder);
        }
    }
}
