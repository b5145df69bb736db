/*
 * Tests ParticleSystem from emission through movement, ageing and stopping, and the squares
 * ParticleGeometry builds from its particles. Most tests create a system with Make and drive it by
 * hand through Play, Emit and Simulate, so they know exactly how much time has passed. One test
 * leaves the stepping to the world's frames instead. Squares turns the live particles into a mesh
 * for a given camera rotation, with four vertices per particle.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Effects;
using CityBus.Engine.Rendering;
using CityBus.Testing;

namespace CityBus.Engine.Tests.Effects;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static ParticleSystem Make(Action<ParticleSystem>? setup = null)
    {
        var obj = new SceneObject("fx");
        ParticleSystem system = obj.AddComponent<ParticleSystem>();
        // Set before setup runs, so a test starts with a system that waits for its own calls
        // unless setup says otherwise.
        system.PlayOnStart = false;
        setup?.Invoke(system);
        return system;
    }

    private static MeshData Squares(ParticleSystem system, Quaternion camera)
    {
        var builder = new MeshBuilder();
        ParticleGeometry.Build(system, camera, builder);
        return builder.Build();
    }

    [Fact]
    public void Playing_emits_the_burst_then_the_rate_over_time()
    {
        ParticleSystem system = Make(s =>
        {
            s.Burst = 5;
            s.EmissionRate = 20;
            s.Lifetime = 10;
        });

        system.Play();
        // The burst comes out inside Play, before time has moved.
        Assert.Equal(5, system.ParticleCount);

        for (int i = 0; i < 60; i++)
        {
            system.Simulate(1f / 60f);
        }

        // One second at 20 a second adds 20 to the burst of 5. Sixty rounded steps may fall just
        // short of the last one, so 24 passes too. The lifetime of 10 keeps deaths out of the
        // count.
        Assert.InRange(system.ParticleCount, 24, 25);
        Assert.True(system.IsPlaying && system.IsEmitting);
    }

    [Fact]
    public void Stopping_lets_particles_finish_their_lives_then_the_system_is_idle()
    {
        ParticleSystem system = Make(s =>
        {
            s.EmissionRate = 50;
            s.Lifetime = 1;
        });
        system.Play();
        system.Simulate(0.5f);
        int alive = system.ParticleCount;

        system.Stop();
        // The oldest particle is at most 0.7 seconds old here, short of its lifetime of 1, so none
        // has gone. The system counts as playing while particles live, even though it no longer
        // emits.
        system.Simulate(0.2f);
        Assert.Equal(alive, system.ParticleCount);
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);

        // Brings the total to 1.7 seconds. The last particle was born by 0.5, so all are past
        // their lifetime.
        system.Simulate(1f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void A_system_that_does_not_loop_emits_for_one_duration_only()
    {
        ParticleSystem system = Make(s =>
        {
            s.Looping = false;
            s.Duration = 1;
            s.EmissionRate = 10;
            s.Lifetime = 100;
        });
        system.Play();
        // Three seconds are simulated, but only the first one emits, at 10 a second. The long
        // lifetime keeps those 10 alive to be counted.
        for (int i = 0; i < 30; i++)
        {
            system.Simulate(0.1f);
        }

        Assert.Equal(10, system.ParticleCount);
        Assert.False(system.IsEmitting);
    }

    [Fact]
    public void Particles_fly_out_along_the_object_fall_with_gravity_and_fade()
    {
        ParticleSystem system = Make(s =>
        {
            // With no spread the particle leaves exactly along forward, so half a second at speed
            // 10 puts it at X = 5.
            s.ConeAngle = 0;
            s.Speed = 10;
            s.GravityScale = 1;
            s.Lifetime = 2;
        });
        system.Transform.Position = new Vector3(0, 5, 0);
        system.Transform.Rotation = Rotations.Euler(0, 90, 0); // forward is +X
        system.Emit(1);

        system.Simulate(0.5f);
        Particle p = system.Particles[0];

        Assert.Equal(5f, p.Position.X, 3);
        Assert.True(p.Position.Y < 5f - 1f, $"fell only to {p.Position.Y}");
        Assert.Equal(0.75f, system.ColorOf(p).A, 3); // a quarter through the default fade from opaque to clear
    }

    [Fact]
    public void Emitting_with_given_values_and_the_particle_cap()
    {
        ParticleSystem system = Make(s => s.MaxParticles = 3);
        Quaternion turn = Rotations.Euler(90, 0, 0);
        // Five are asked for, but the cap of 3 drops the rest without an error.
        system.Emit(new ParticleEmitParams { Position = new Vector3(1, 2, 3), Rotation = turn, Size = 0.7f }, 5);

        Assert.Equal(3, system.ParticleCount);
        Assert.Equal(new Vector3(1, 2, 3), system.Particles[0].Position);
        Assert.Equal(turn, system.Particles[0].Rotation);
        Assert.Equal(0.7f, system.SizeOf(system.Particles[0]), 4);
    }

    [Fact]
    public void A_reserved_pool_fills_to_its_cap_without_growing()
    {
        ParticleSystem system = Make(s =>
        {
            s.MaxParticles = 90;
            s.Lifetime = 10f;
        });
        // Called before the measurement, so the storage is already there when Emit is measured.
        system.Reserve(500);
        // Three rounds of 30 add up to the cap of 90.
        Assert.Equal(0, Allocations.LeastOf(() => system.Emit(30), rounds: 3));
        Assert.Equal(90, system.ParticleCount);
    }

    [Fact]
    public void Prints_are_placed_and_turned_without_allocating_and_drawn_stretched_by_the_aspect()
    {
        ParticleSystem system = Make(s =>
        {
            s.MaxParticles = 8;
            s.Size = 0.2f;
            s.Aspect = 2.5f;
            s.RenderMode = ParticleRenderMode.Oriented;
        });
        Quaternion flat = Rotations.Euler(90, 30, 0);
        system.Emit(new Vector3(1, 0.01f, 3), flat, 1);
        system.Emit(Vector3.Zero, Quaternion.Identity, 1);
        Assert.Equal(0, Allocations.LeastOf(() => system.Emit(Vector3.One, flat, 1)));

        // Two were emitted directly, and the measured call ran three times. The cap of 8 leaves
        // room for all five.
        Assert.Equal(5, system.ParticleCount);
        Assert.Equal((new Vector3(1, 0.01f, 3), flat), (system.Particles[0].Position, system.Particles[0].Rotation));
        MeshData square = Squares(system, Quaternion.Identity);
        // Corner 0 to 1 is the long side, 0.2 * 2.5 = 0.5, and corner 0 to 3 the plain size of
        // 0.2. The long side has no Y part because the print lies flat.
        Vector3 along = square.Positions[1] - square.Positions[0], across = square.Positions[3] - square.Positions[0];
        Assert.Equal(0.5f, along.Length(), 4);
        Assert.Equal(0.2f, across.Length(), 4);
        Assert.Equal(0f, along.Y, 4);
    }

    [Fact]
    public void Local_particles_move_with_their_object()
    {
        ParticleSystem system = Make(s =>
        {
            s.SimulateInWorldSpace = false;
            s.Speed = 0;
        });
        system.Emit(1);
        // Moved after the emission: a local particle at rest follows its object, so its world
        // position is the object's new one.
        system.Transform.Position = new Vector3(4, 0, 0);

        Assert.Equal(new Vector3(4, 0, 0), system.WorldPositionOf(system.Particles[0]));
    }

    [Fact]
    public void Systems_play_on_start_and_step_with_the_frames_headless()
    {
        var obj = new SceneObject("smoke");
        ParticleSystem system = obj.AddComponent<ParticleSystem>();
        system.EmissionRate = 30;

        // No Simulate call here: the frames start the system and step it. Thirty frames are half a
        // second, about 15 particles at 30 a second, and the range leaves room for rounding and
        // the starting frame.
        _world.Step(30);

        Assert.True(system.IsPlaying);
        Assert.InRange(system.ParticleCount, 13, 16);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        static Vector3[] Run()
        {
            // Each run gets a fresh world and sets no seed itself, so both have to start from the
            // same random state. The positions are copied to an array before the world is
            // disposed.
            using var world = new TestWorld();
            var system = new SceneObject("fx").AddComponent<ParticleSystem>();
            // A wide cone makes the directions differ, so the comparison depends on the random
            // draws.
            system.ConeAngle = 60;
            system.Emit(20);
            system.Simulate(0.3f);
            return [.. system.Particles.ToArray().Select(p => p.Position)];
        }

        Assert.Equal(Run(), Run());
    }

    [Theory]
    [InlineData(ParticleRenderMode.Billboard)]
    [InlineData(ParticleRenderMode.Horizontal)]
    [InlineData(ParticleRenderMode.Oriented)]
    public void Each_particle_becomes_a_square_of_its_size_facing_the_right_way(ParticleRenderMode mode)
    {
        ParticleSystem system = Make(s =>
        {
            s.RenderMode = mode;
            s.Size = 2f;
        });
        system.Emit(new ParticleEmitParams { Position = new Vector3(0, 1, 5), Rotation = Rotations.Euler(90, 0, 0), Velocity = Vector3.Zero }, 3);
        Quaternion camera = Rotations.Euler(0, 30, 0);

        MeshData squares = Squares(system, camera);

        Assert.Equal(12, squares.VertexCount);
        Assert.Equal(6, squares.TriangleCount);
        Assert.Equal(2f, Vector3.Distance(squares.Positions[0], squares.Positions[1]), 4);
        // Horizontal squares face up whatever the camera does, oriented ones face along their own
        // rotation's -Z, which is also up for this turn, and billboards face back against the
        // camera's view.
        Vector3 expected = mode switch
        {
            ParticleRenderMode.Horizontal => Vector3.UnitY,
            ParticleRenderMode.Oriented => Rotations.Euler(90, 0, 0).Rotate(-Vector3.UnitZ),
            _ => camera.Rotate(-Vector3.UnitZ),
        };
        Assert.True(Vector3.Distance(expected, squares.Normals[0]) < 1e-4f, $"faces {squares.Normals[0]}");
        // Normals alone could be right while the corners run the wrong way round, which would make
        // the triangles face backwards.
        Rendering.MeshShapeTests.AssertWindingMatchesNormals(mode.ToString(), squares);
    }
}
