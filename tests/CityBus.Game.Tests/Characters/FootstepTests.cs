/*
 * Checks when a foot makes a step and which print, dust, splash and sound the step produces. Box
 * lays surfaces and Character builds a one-footed figure with three effects; a test then moves the
 * figure with Place, or calls EnterStep directly to leave out the physics contact. The effects
 * emit nothing by themselves and their particles live for 10 s, so within these short runs a
 * particle count equals what the steps emitted. The last test walks a complete figure from a
 * prefab.
 */
using System.Numerics;
using CityBus.Engine.Audio;
using CityBus.Engine.Core;
using CityBus.Engine.Effects;
using CityBus.Engine.Physics;
using CityBus.Engine.Scenes;
using CityBus.Game.Characters;

namespace CityBus.Game.Tests.Characters;

public sealed class FootstepTests : IDisposable
{
    /// <summary>
    /// Used both as the layer of water boxes and as the bit in the manager's WaterMask; the two
    /// must agree or water is not recognised.
    /// </summary>
    private const int WaterLayer = 11;

    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Takes the height of the top face and derives the centre from it: top 0 with a height of 1
    /// puts the centre at -0.5.
    /// </summary>
    private static BoxCollider Box(string name, float top, Vector3 size, int layer = 0, bool trigger = false)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = new Vector3(0f, top - (size.Y * 0.5f), 0f);
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// The effect object is left switched off on purpose. A step has to turn it on, and the surface
    /// test checks that the prints are active afterwards.
    /// </summary>
    private static ParticleSystem Effect(SceneObject owner, string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.Transform.SetParent(owner.Transform, keepWorld: false);
        ParticleSystem effect = obj.AddComponent<ParticleSystem>();
        effect.PlayOnStart = false;
        effect.EmissionRate = 0f;
        effect.Lifetime = 10f;
        return effect;
    }

    private static AudioClip Sound(string name) => Resources.Load<AudioClip>("sounds/steps/" + name)!;

    /// <summary>A character held in the air by its own body, with one foot (a trigger ball) under it.</summary>
    private static (StepsManager Steps, StepTrigger Foot) Character(float footHeight)
    {
        // Layer 9 lies outside both the ground mask (bit 0) and the water mask (bit 11), so the
        // figure's own foot cannot count as a surface.
        var root = new SceneObject("Character") { Layer = 9 };
        root.Transform.Position = new Vector3(0f, footHeight, 0f);
        RigidBody body = root.AddComponent<RigidBody>();
        body.UseGravity = false;
        StepsManager steps = root.AddComponent<StepsManager>();
        steps.GroundLayer = 1 << 0;
        steps.WaterMask = 1 << WaterLayer;
        steps.clips = [Sound("concrete-1")];
        steps.WaterClips = [Sound("water-1")];
        steps.Tracks = Effect(root, "Prints");
        steps.Dust = Effect(root, "Dust");
        steps.WaterSplash = Effect(root, "Splash");

        var foot = new SceneObject("Foot") { Layer = 9 };
        // Kept off until it is parented and has its collider, so that the step trigger first
        // becomes active under a root that already carries the StepsManager.
        foot.SetActive(false);
        foot.Transform.SetParent(root.Transform, keepWorld: false);
        foot.AddComponent<SphereCollider>().IsTrigger = true;
        foot.GetComponent<SphereCollider>()!.Radius = 0.1f;
        StepTrigger trigger = foot.AddComponent<StepTrigger>();
        foot.SetActive(true);
        return (steps, trigger);
    }

    /// <summary>
    /// Moves the root, and the foot goes with it at the same height. The ball's radius is 0.1, so a
    /// height of 0.05 overlaps ground whose top is at 0, while 0.5 is clear of it.
    /// </summary>
    private static void Place(StepsManager steps, float footHeight) =>
        steps.Transform.Position = new Vector3(0f, footHeight, 0f);

    [Fact]
    public void Each_touch_of_the_ground_is_one_step_and_a_foot_still_down_or_back_too_soon_makes_none()
    {
        Box("Ground", 0f, new Vector3(10f, 1f, 10f));
        BoxCollider kerb = Box("Kerb", -5f, new Vector3(1f, 0.2f, 1f));
        var (steps, foot) = Character(footHeight: 0.5f);
        _world.Step(3);
        Assert.Equal(0.2f, foot.StepAudio!.Volume);

        Place(steps, 0.05f);
        _world.Step(3);
        Assert.Equal(1, steps.Tracks!.ParticleCount);
        Assert.Same(Sound("concrete-1"), foot.StepAudio.Clip);
        Assert.True(foot.HasTrack && steps.waitrack);

        // Still down, then down on a second collider too: no other step, even after the cooldown.
        _world.RunFor(0.5f);
        // Raised from its parking place, the kerb spans -0.1 to 0.1 and so touches the foot at
        // 0.05 as well.
        kerb.Transform.Position = new Vector3(0f, 0f, 0f);
        _world.RunFor(0.5f);
        Assert.Equal(1, steps.Tracks.ParticleCount);
        // The cooldown has run out by now, so only the foot's unbroken contact is holding back
        // another step.
        Assert.False(steps.waitrack);

        // Lifted off both, down again: a step; lifted and down again 0.07 s later: inside the cooldown.
        Place(steps, 0.5f);
        kerb.Transform.Position = new Vector3(0f, -5f, 0f);
        _world.Step(3);
        Assert.False(foot.HasTrack);
        Place(steps, 0.05f);
        _world.Step(2);
        Assert.Equal(2, steps.Tracks.ParticleCount);
        Place(steps, 0.5f);
        _world.Step(2);
        Place(steps, 0.05f);
        _world.Step(2);
        Assert.Equal(2, steps.Tracks.ParticleCount);
        // The touch inside the cooldown makes no print but is still recorded as contact.
        Assert.True(foot.HasTrack);
    }

    public enum Ground
    {
        Dry,
        Water,
        PuddleOnRoad,
        Grass,
        Nothing,
        StepsOff,
    }

    [Theory]
    [InlineData(Ground.Dry, "print dust", "concrete-1")]
    [InlineData(Ground.Water, "splash", "water-1")]
    [InlineData(Ground.PuddleOnRoad, "splash", "water-1")]
    [InlineData(Ground.Grass, "print", "grass-2")]
    [InlineData(Ground.Nothing, "", null)]
    [InlineData(Ground.StepsOff, "", null)]
    public void The_surface_under_the_foot_chooses_the_effect_and_the_sound(Ground ground, string effects, string? sound)
    {
        // Nothing has no case and so leaves the world without any surface. StepsOff uses the same
        // road as Dry, so that only the switch on the manager differs.
        switch (ground)
        {
            case Ground.Dry or Ground.StepsOff:
                Box("Road", 0f, new Vector3(10f, 1f, 10f));
                break;
            case Ground.Water:
                Box("Pond", 0f, new Vector3(10f, 1f, 10f), WaterLayer);
                break;
            case Ground.PuddleOnRoad:
                Box("Road", 0f, new Vector3(10f, 1f, 10f));
                // A trigger 1 cm thick lying on the road, from 0 to 0.01. The step has to detect
                // triggers and prefer the water to the solid road below it.
                Box("Puddle", 0.01f, new Vector3(1f, 0.01f, 1f), WaterLayer, trigger: true);
                break;
            case Ground.Grass:
                // The surface component replaces the manager's own clip and suppresses the dust,
                // while the print is still made.
                StepSurface grass = Box("Lawn", 0f, new Vector3(10f, 1f, 10f)).SceneObject.AddComponent<StepSurface>();
                grass.Clips = [Sound("grass-2")];
                grass.RaiseDust = false;
                break;
        }

        var (steps, foot) = Character(footHeight: 0.3f);
        steps.EnableSteps(ground != Ground.StepsOff);
        _world.Step(2);
        // At 0.3 the foot ball is clear of every surface, so this direct call is the only step and
        // the counts are not mixed with a physics contact.
        steps.EnterStep(foot, 0.2f);

        string made = string.Join(" ", new[] { ("print", steps.Tracks!), ("dust", steps.Dust!), ("splash", steps.WaterSplash!) }
            .Where(e => e.Item2.ParticleCount > 0).Select(e => e.Item1));
        Assert.Equal(effects, made);
        Assert.Same(sound is null ? null : Sound(sound), foot.StepAudio!.Clip);
        // The cooldown starts even when there is no surface or steps are switched off.
        Assert.True(steps.waitrack);
        Assert.True(steps.Tracks!.SceneObject.ActiveInHierarchy);
        if (ground == Ground.Dry)
        {
            Assert.Equal(30, steps.Dust!.ParticleCount);
            // The road's top is at 0, so the print lies 8.5 mm above it.
            Assert.Equal(0.0085f, steps.Tracks.Particles[0].Position.Y, 4);
        }
    }

    [Fact]
    public void A_walking_figure_leaves_a_print_for_each_foot_fall_in_turn_behind_it()
    {
        Box("Ground", 0f, new Vector3(80f, 1f, 80f));
        SceneObject walker = SceneObject.Instantiate(Resources.Load<SceneObject>("StepWalker")!, Vector3.Zero, Quaternion.Identity);
        // With root motion off the walk animation does not carry the figure, and its travel comes
        // from the mover.
        walker.GetComponent<CharacterController>()!.UseRootMotion = false;
        Mover mover = walker.AddComponent<Mover>();
        _world.RunFor(0.5f);
        var steps = walker.GetComponent<StepsManager>()!;
        // Removes prints made while the figure settled, so that the ones counted below belong to
        // the walk.
        steps.Tracks!.Clear();

        mover.Move = new Vector3(0f, 0f, 1f);
        _world.RunFor(3f);
        ReadOnlySpan<Particle> prints = steps.Tracks.Particles;
        float z = walker.Transform.Position.Z;
        Assert.InRange(prints.Length, 4, 9);
        int left = 0;
        for (int i = 0; i < prints.Length; i++)
        {
            // The walk starts at z = 0, so each print must lie between the start and the figure's
            // present position.
            Assert.InRange(prints[i].Position.Z, 0f, z);
            Assert.InRange(prints[i].Position.Y, 0f, 0.02f);
            left += prints[i].Position.X < 0f ? 1 : 0;
            if (i > 0)
            {
                // Feet take turns: no two prints in a row from the same side.
                Assert.NotEqual(prints[i].Position.X < 0f, prints[i - 1].Position.X < 0f);
            }
        }

        // At least two prints must fall on each side of x = 0; with five prints, for example, two
        // or three may be left ones.
        Assert.InRange(left, 2, prints.Length - 2);
    }
}
