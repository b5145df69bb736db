/*
 * Plays the CharactersDemo scene through a real game world and checks the chain from cut-scene to
 * briefing to the driver's walk. xUnit builds a new instance for each test, so the constructor
 * loads the scene afresh and Dispose tears the world down afterwards. The tests read the managers
 * through their static Instance properties and find objects by name, so both depend on the scene
 * having loaded. Time moves only when a test calls RunFor.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Scenes;
using CityBus.Engine.Ui;
using CityBus.Game.Characters;

namespace CityBus.Game.Tests.Characters;

public sealed class CharactersDemoTests : IDisposable
{
    private readonly GameWorld _world = new();

    public CharactersDemoTests()
    {
        Assert.True(_world.Runtime.SceneDirector.LoadNow("CharactersDemo", LoadMode.Single, out var problems), string.Join("\n", problems));
    }

    public void Dispose() => _world.Dispose();

    private static SceneObject Driver => SceneObject.Find("Driver")!;

    [Fact]
    public void The_demo_runs_its_cut_scene_then_the_briefing_then_the_driver_walks_to_his_bus_leaving_prints_and_splashing()
    {
        _world.RunFor(1f);
        Assert.True(TimelineManager.Instance!.IsTimelinePlaying);
        Assert.True(SceneObject.FindByPath("Cinema UI/Skip")!.ActiveSelf);

        _world.RunFor(6.5f);
        Assert.False(TimelineManager.Instance.IsTimelinePlaying);
        DialogueManager dialogues = DialogueManager.Instance!;
        Assert.True(dialogues.isDialoging);
        Assert.Equal("Dispatcher Rosa", dialogues.nameText!.Text);

        StepsManager steps = Driver.GetComponent<StepsManager>()!;
        // The test presses nothing here, so the briefing has to run to its end unaided within
        // these 11 seconds.
        _world.RunFor(11f);
        Assert.False(dialogues.isDialoging);
        Assert.Equal("Bus Door", Driver.GetComponent<AIController>()!.target!.SceneObject.Name);

        int splashes = 0;
        // Splash particles can expire before the walk is over, so the highest count seen at each
        // one-second sample is kept. The same loop gives the driver 16 seconds to reach the door.
        for (int second = 0; second < 16; second++)
        {
            _world.RunFor(1f);
            splashes = Math.Max(splashes, steps.WaterSplash!.ParticleCount);
        }

        Vector3 door = SceneObject.Find("Bus Door")!.Transform.Position;
        Assert.True(Vector3.Distance(door, Driver.Transform.Position) < 1.2f, $"the driver is at {Driver.Transform.Position}");
        Assert.True(steps.Tracks!.ParticleCount >= 6);
        Assert.True(splashes > 0);
        Assert.DoesNotContain(_world.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Skipping_the_cut_scene_goes_straight_to_the_briefing()
    {
        _world.RunFor(1.5f);
        SceneObject.FindByPath("Cinema UI/Skip")!.GetComponent<Button>()!.Press();
        _world.RunFor(0.3f);
        Assert.False(TimelineManager.Instance!.IsTimelinePlaying);
        Assert.True(DialogueManager.Instance!.isDialoging);
        Assert.False(SceneObject.FindByPath("Cinema UI/Skip")!.ActiveSelf);
        // The body is a child of the driver's root again, so a skipped cut-scene also gives the
        // character back.
        Assert.Same(Driver.Transform, Driver.GetComponent<TimelineHandler>()!.m_Character!.Transform.Parent);
    }
}
