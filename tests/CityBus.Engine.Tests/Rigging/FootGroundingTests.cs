/*
 * Checks how FootGrounding fits animated feet to the ground by moving the feet and, where one must
 * reach lower, the hips. Most tests register a StepGroundProbe with a chosen height for each foot,
 * step the world and compare the joints with positions taken beforehand. The last test registers
 * no probe, so the ground comes from physics colliders. Positions have to be read before the step,
 * since that is when the component changes the pose.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;
using CityBus.Engine.Rigging;
using static CityBus.Engine.Tests.Rigging.Skeleton;

namespace CityBus.Engine.Tests.Rigging;

public sealed class FootGroundingTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Registers the probe before adding the component. Zero smoothing lets the feet arrive within
    /// a single step, so the tests can compare exact heights.
    /// </summary>
    private FootGrounding Grounded(Skeleton figure, float left, float right)
    {
        _world.Runtime.Set<IGroundProbe>(new StepGroundProbe(left, right));
        FootGrounding grounding = figure.Root.AddComponent<FootGrounding>();
        grounding.Smoothing = 0f;
        return grounding;
    }

    [Fact]
    public void A_foot_over_a_kerb_is_raised_onto_it_and_the_other_stays_planted()
    {
        var figure = new Skeleton();
        Vector3 left = figure.LeftFoot.Position, right = figure.RightFoot.Position, hips = figure.Hips.Position;
        Grounded(figure, left: 0.15f, right: 0f);
        _world.Step();

        Near(left + new Vector3(0, 0.15f, 0), figure.LeftFoot.Position);
        Near(right, figure.RightFoot.Position);
        // Raising a foot only bends its leg, so the hips must not move.
        Near(hips, figure.Hips.Position, 1e-6f);
    }

    [Fact]
    public void A_foot_over_a_dip_drops_the_hips_so_it_can_reach()
    {
        var figure = new Skeleton();
        Vector3 left = figure.LeftFoot.Position, right = figure.RightFoot.Position, hips = figure.Hips.Position;
        Grounded(figure, left: 0f, right: -0.2f);
        _world.Step();

        // The hips go down by the full depth of the dip, 0.2, and the left leg has to bend to keep
        // its foot in place.
        Near(hips - new Vector3(0, 0.2f, 0), figure.Hips.Position);
        Near(right - new Vector3(0, 0.2f, 0), figure.RightFoot.Position);
        Near(left, figure.LeftFoot.Position);
    }

    [Fact]
    public void Ground_beyond_the_step_limit_is_not_followed_further()
    {
        var figure = new Skeleton();
        Vector3 left = figure.LeftFoot.Position;
        FootGrounding grounding = Grounded(figure, left: 0.3f, right: 0f);
        // The kerb of 0.3 is three times this limit.
        grounding.MaxStep = 0.1f;
        _world.Step();

        // A kerb higher than the step is out of the probe's range: the foot stays as animated.
        Near(left, figure.LeftFoot.Position);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void Weight_0_or_switching_off_leaves_the_animated_legs(float weight, bool disable)
    {
        var figure = new Skeleton();
        List<(Vector3, Quaternion)> rest = figure.Pose();
        FootGrounding grounding = Grounded(figure, left: 0.15f, right: -0.1f);
        grounding.Weight = weight;
        _world.Step(2);
        if (disable)
        {
            // With full weight the legs have been moved by now; disabling must restore them at
            // once, as no step follows.
            grounding.Enabled = false;
        }

        Assert.Equal(rest, figure.Pose());
    }

    [Fact]
    public void Without_a_probe_service_the_feet_stand_on_colliders_but_not_on_the_figure_itself()
    {
        var ground = new SceneObject("road");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        // The box is 1 high and centred at -0.5, so the road's surface is at 0.
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var kerb = new SceneObject("kerb");
        kerb.Transform.Position = new Vector3(-1.05f, 0.05f, 0);
        // The top is at 0.05 + 0.05 = 0.1, and X runs from -2.05 to -0.05, which puts the kerb
        // under the left foot only.
        kerb.AddComponent<BoxCollider>().Size = new Vector3(2, 0.1f, 2);

        var figure = new Skeleton(at: new Vector3(0, 0.02f, 0));
        // The figure's own collider is there to be ignored: a foot standing on it would miss the
        // heights expected below.
        figure.Root.AddComponent<CapsuleCollider>().Center = new Vector3(0, 0.35f, 0);
        Vector3 left = figure.LeftFoot.Position, right = figure.RightFoot.Position;
        figure.Root.AddComponent<FootGrounding>().Smoothing = 0f;
        _world.Step(2);

        // The figure starts 0.02 up, so the left foot rises 0.1 - 0.02 = 0.08 and the right one
        // sinks 0.02 to the road.
        Near(left + new Vector3(0, 0.08f, 0), figure.LeftFoot.Position);
        Near(right - new Vector3(0, 0.02f, 0), figure.RightFoot.Position);
    }
}
