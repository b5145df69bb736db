/*
 * Checks the humanoid figures in a running world: their bones and size, their animation clips, the
 * walking, waving and jumping states, and the varied passengers. Place instantiates a template,
 * the tests set animator parameters or start states by name, and RunFor lets time pass before
 * bones and positions are read. State changes take time to blend, so the waits are part of each
 * check. Extent and Colours reduce a figure to values that can be compared.
 */
using System.Numerics;
using CityBus.Engine.Animation;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;
using CityBus.Engine.Scenes;
using CityBus.Game.World;

namespace CityBus.Game.Tests.World;

public sealed class HumanoidFigureTests : IDisposable
{
    /// <summary>
    /// FigureWorld registers the game's component types before the content is read and runs with
    /// seed 7 unless told otherwise.
    /// </summary>
    private readonly FigureWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static SceneObject Place(string template, Vector3 at = default)
    {
        // A wrong template name stops the test here with the name in the message, not later with a
        // null reference.
        SceneObject prototype = Resources.Load<SceneObject>(template) ?? throw new InvalidOperationException("no template " + template);
        SceneObject figure = SceneObject.Instantiate(prototype);
        figure.Transform.Position = at;
        return figure;
    }

    [Fact]
    public void A_figure_has_every_bone_its_animator_looks_for_stands_on_the_ground_and_is_as_tall_as_asked()
    {
        SceneObject person = Place("Humanoid");
        HumanoidFigure figure = person.GetComponent<HumanoidFigure>()!;
        Animator animator = person.GetComponent<Animator>()!;

        // The upper chest is the one bone that a figure need not have.
        foreach (HumanBone bone in Enum.GetValues<HumanBone>().Where(b => b != HumanBone.UpperChest))
        {
            Assert.Same(figure.GetBone(bone), animator.GetBoneTransform(bone));
            // Two missing bones would pass as the same null above, so presence is checked
            // separately.
            Assert.NotNull(animator.GetBoneTransform(bone));
        }

        (float bottom, float top) = Extent(person);
        Assert.InRange(bottom, -0.01f, 0.02f);
        Assert.InRange(top, 1.7f, 1.8f);

        // The new height is applied by Rebuild, which must replace the old body; the single child
        // checked below shows that no second one was added.
        figure.Height = 1.5f;
        figure.Rebuild();
        Assert.InRange(Extent(person).Top, 1.45f, 1.55f);
        Assert.Single(person.Transform.Children, c => c.SceneObject.Name == HumanoidFigure.BodyName);
    }

    [Fact]
    public void Every_humanoid_clip_and_controller_loads_and_binds_to_a_figure_without_a_missing_bone()
    {
        SceneObject person = Place("Humanoid");
        var animation = person.AddComponent<LegacyAnimation>();
        foreach (string name in new[] { "Idle", "Walk", "Run", "Sit", "Drive", "Wave", "Talk", "Jump", "Land", "RunLand" })
        {
            AnimationClip? clip = Resources.Load<AnimationClip>("animation/humanoid/" + name);
            Assert.NotNull(clip);
            animation.AddClip(clip, name);
            animation.Play(name);
            // Each clip has to run for a moment so that it is bound to the bones. A bone that is
            // not found would show up as a warning in the log checked at the end.
            _world.RunFor(0.1f);
        }

        Assert.NotNull(Resources.Load<AnimatorController>("animation/humanoid/Locomotion"));
        Assert.NotNull(Resources.Load<AnimatorController>("animation/humanoid/Passenger"));
        Assert.DoesNotContain(_world.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_walking_figure_steps_forward_at_walking_pace_swinging_its_legs_in_turn()
    {
        SceneObject person = Place("Humanoid");
        Animator animator = person.GetComponent<Animator>()!;
        animator.SetFloat("Walk", 1f);
        // Half a second lets the blend from standing to walking finish, so the measured distance
        // is at full pace.
        _world.RunFor(0.5f);
        float start = person.Transform.Position.Z;

        var leftAhead = new List<bool>();
        // Eight samples of 0.25 s make 2 s, so the 2.6 to 3 m expected below mean 1.3 to 1.5 m/s.
        // The test never moves the figure itself; the walking animation does.
        for (int i = 0; i < 8; i++)
        {
            _world.RunFor(0.25f);
            Transform left = animator.GetBoneTransform(HumanBone.LeftFoot)!, right = animator.GetBoneTransform(HumanBone.RightFoot)!;
            // Both feet travel with the body, so comparing them with each other shows the stride.
            // Both answers must occur, or the legs are not changing places.
            leftAhead.Add(left.Position.Z > right.Position.Z);
        }

        Assert.Equal("Locomotion", animator.GetCurrentStateInfo(0).Name);
        Assert.InRange(person.Transform.Position.Z - start, 2.6f, 3f);
        Assert.Contains(true, leftAhead);
        Assert.Contains(false, leftAhead);
    }

    [Fact]
    public void Waving_on_the_actions_layer_raises_the_right_hand_over_the_head_while_the_legs_keep_walking()
    {
        SceneObject person = Place("Humanoid");
        Animator animator = person.GetComponent<Animator>()!;
        animator.SetFloat("Walk", 1f);
        // The wave belongs to layer 1 and the walk to layer 0, so both can play at once.
        animator.CrossFadeInFixedTime("Wave", 0.1f);
        _world.RunFor(1f);

        Transform head = animator.GetBoneTransform(HumanBone.Head)!;
        Assert.True(animator.GetBoneTransform(HumanBone.RightHand)!.Position.Y > head.Position.Y);
        // The left hand must hang at least half a metre below the head, which shows that only the
        // right arm is raised.
        Assert.True(animator.GetBoneTransform(HumanBone.LeftHand)!.Position.Y < head.Position.Y - 0.5f);
        Assert.Equal("Wave", animator.GetCurrentStateInfo(1).Name);
        // More than 0.8 m covered in the first second means that the wave did not stop the walk.
        Assert.True(person.Transform.Position.Z > 0.8f);

        // Fading to the empty state gives the right arm back to the walk, so the hand must drop
        // again.
        animator.CrossFadeInFixedTime("None", 0.2f);
        _world.RunFor(0.5f);
        Assert.True(animator.GetBoneTransform(HumanBone.RightHand)!.Position.Y < head.Position.Y - 0.5f);
    }

    [Fact]
    public void A_jump_sets_jumping_until_the_landing_is_over()
    {
        SceneObject person = Place("Humanoid");
        Animator animator = person.GetComponent<Animator>()!;
        _world.RunFor(0.2f);
        animator.CrossFadeInFixedTime("Jump", 0.1f);
        _world.RunFor(0.5f);
        Assert.True(animator.GetBool("Jumping"));

        animator.CrossFadeInFixedTime("Land", 0.1f);
        _world.RunFor(0.3f);
        // The landing has begun 0.3 s ago but still counts as part of the jump.
        Assert.True(animator.GetBool("Jumping"));
        _world.RunFor(0.6f);
        Assert.False(animator.GetBool("Jumping"));
        // Nothing asked for Idle; the controller returns there by itself once the landing ends,
        // within 0.9 s.
        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Random_passengers_differ_from_one_another_and_a_copy_looks_like_its_original()
    {
        SceneObject[] crowd = [.. Enumerable.Range(0, 6).Select(i => Place("PassengerFigure", new Vector3(i, 0f, 0f)))];
        // Six figures may share colours by chance, so only more than two different shirts are
        // asked for.
        Assert.True(crowd.Select(p => p.GetComponent<HumanoidFigure>()!.Shirt).Distinct().Count() > 2);

        SceneObject copy = SceneObject.Instantiate(crowd[0]);
        _world.RunFor(0.1f);
        Assert.Equal(crowd[0].GetComponent<HumanoidFigure>()!.Shirt, copy.GetComponent<HumanoidFigure>()!.Shirt);
        // The copy is made from a figure that already has a body, so it must end up with one and
        // not build another beside it.
        Assert.Single(copy.Transform.Children, c => c.SceneObject.Name == HumanoidFigure.BodyName);
        Assert.Equal(Colours(crowd[0]), Colours(copy));

        copy.GetComponent<Animator>()!.Play("M_walk");
        _world.RunFor(0.5f);
        Assert.Equal("M_walk", copy.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);
        // This walk plays on the spot, unlike the Walk parameter's, so Z keeps exactly the value
        // copied from the first figure.
        Assert.Equal(0f, copy.Transform.Position.Z);
    }

    [Fact]
    public void A_classic_passenger_plays_its_walk_by_name_on_its_first_child()
    {
        SceneObject walker = Place("ClassicPassengerFigure");
        // The animation component sits on the template's first child, not on its root.
        LegacyAnimation clips = walker.Transform.GetChild(0).SceneObject.GetComponent<LegacyAnimation>()!;
        _world.RunFor(0.1f);
        Assert.True(clips.IsPlaying("Idle"));
        clips["Walk"]!.Speed = 1.5f;
        clips.Play("Walk");
        _world.RunFor(1f);
        Assert.True(clips.IsPlaying("Walk"));
        // One second at speed 1.5 advances the clip by 1.5 s, compared to one decimal.
        Assert.Equal(1.5f, clips["Walk"]!.Time, 1);
    }

    /// <summary>
    /// Finds the lowest and highest point over all mesh renderers of the object and its children,
    /// in world height.
    /// </summary>
    private static (float Bottom, float Top) Extent(SceneObject obj)
    {
        float bottom = float.MaxValue, top = float.MinValue;
        foreach (MeshRenderer renderer in obj.GetComponentsInChildren<MeshRenderer>())
        {
            // Every part is a rounded shape or a box; its scaled half size along Y bounds it well enough here.
            Transform t = renderer.Transform;
            // Half the mesh's height is scaled by the part's world scale: a capsule 0.4 high at
            // scale 2 reaches 0.4 up and down from its centre. Rotation is ignored, and an
            // unlisted mesh counts as a point.
            float half = renderer.Mesh switch
            {
                SphereMesh s => s.Radius,
                CapsuleMesh c => Math.Max(c.Height / 2f, c.Radius),
                CylinderMesh c => c.Height / 2f,
                BoxMesh b => b.Size.Y / 2f,
                _ => 0f,
            } * t.LossyScale.Y;
            bottom = Math.Min(bottom, t.Position.Y - half);
            top = Math.Max(top, t.Position.Y + half);
        }

        return (bottom, top);
    }

    /// <summary>
    /// Joins the colours in renderer order, so two figures match only if their parts come in the
    /// same order with the same colours.
    /// </summary>
    private static string Colours(SceneObject figure) =>
        string.Join(",", figure.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material!.Color.ToHex()));
}
