/*
 * Compares a timeline played frame by frame with one that jumps ahead, to show that a skip leaves
 * the scene as a normal run would. Run builds the same scene both times in a world of its own and
 * returns an Outcome with the switching order and final values. Both runs finish while clip C is
 * showing and before the 2 s end, so stopping plays no part in the result.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Tests.Core;
using CityBus.Engine.Timeline;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Tests.Timeline;

public sealed class TimelineSkipTests
{
    /// <summary>The scene's state a timeline leaves behind, and the order its objects were switched.</summary>
    private sealed record Outcome(List<string> Switches, Vector3 Tweened, string Caption, float TimeScale, bool Active);

    /// <summary>
    /// A null skipTo plays normally; otherwise the time is set after three frames, about 0.05 s in,
    /// before any clip has started.
    /// </summary>
    private static Outcome Run(float? skipTo)
    {
        using var world = new TestWorld();
        TimelineDirector director = Timelines.Director(new TimelineAsset { Name = "Ends", Length = 2f });
        Timelines.Shown(director, "A", 0.2f, 0.6f).AddComponent<Probe>();
        // B starts at 0.4 s while A is still on until 0.6 s, so playing the clips track by track
        // instead of by time would give a different order.
        Timelines.Shown(director, "B", 0.4f, 1.0f).AddComponent<Probe>();
        SceneObject last = Timelines.Shown(director, "C", 1.5f, 2f);

        var mover = new SceneObject("Mover");
        var end = new SceneObject("End");
        end.Transform.Position = new Vector3(4f, 0f, 2f);
        Timelines.Reference(director, "End", end);
        director.Asset!.AddTrack<TransformTweenTrack>("Mover").Add(new TransformTweenClip { Start = 0.1f, Duration = 0.6f, To = "End" });
        director.SetBinding("Mover", mover);

        var caption = new SceneObject("Caption").AddComponent<Label>();
        caption.Text = "before";
        director.Asset.AddTrack<TextSwitchTrack>("Caption").Add(new TextSwitchClip { Start = 0.3f, Duration = 0.2f, Text = "during" });
        director.SetBinding("Caption", caption);
        director.Asset.AddTrack<TimeDilationTrack>("").Add(new TimeDilationClip { Start = 0.2f, Duration = 0.2f, TimeScale = 0.5f });

        director.Play();
        world.Step(3);
        if (skipTo is { } time)
        {
            director.Time = time;
        }

        // The 103 frames of a normal run last about 1.72 s, but the dilation clip halves the speed
        // from 0.2 to 0.4 s, so the timeline only reaches about 1.52 s, just inside C. The skipped
        // run ends near 1.62 s.
        world.Step(skipTo is null ? 100 : 1);
        var switches = Journal.Take().Where(l => l.EndsWith("enable", StringComparison.Ordinal) || l.EndsWith("disable", StringComparison.Ordinal)).ToList();
        return new Outcome(switches, mover.Transform.Position, caption.Text, Time.TimeScale, last.ActiveSelf);
    }

    [Fact]
    public void Skipping_plays_every_clip_passed_in_the_order_a_normal_run_does_and_leaves_the_same_scene()
    {
        Outcome normal = Run(skipTo: null);
        Outcome skipped = Run(skipTo: 1.6f);

        Assert.Equal(["A:enable", "B:enable", "A:disable", "B:disable"], normal.Switches);
        Assert.Equal(normal.Switches, skipped.Switches);
        Assert.Equal(new Vector3(4f, 0f, 2f), skipped.Tweened);
        Assert.Equal(normal.Tweened, skipped.Tweened);
        // Both clips were jumped over entirely, so their text and time scale must have been undone
        // again.
        Assert.Equal(("before", 1f), (skipped.Caption, skipped.TimeScale));
        Assert.Equal((normal.Caption, normal.TimeScale), (skipped.Caption, skipped.TimeScale));
        Assert.True(skipped.Active);
        Assert.True(normal.Active);
    }
}
