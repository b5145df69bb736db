/*
 * Loads the gameplay scene in a headless world with a fixed seed and checks the town's crowd in
 * two phases. At first nobody may be awake, because the level starts far from them. Then the wake
 * and sleep distances are raised so that everyone moves, and a sampling loop gathers distance
 * walked, steps off the pavement and the closest approach of two people. Those totals are asserted
 * only after the loop has ended.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Navigation;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;
using CityBus.Game;
using CityBus.Game.Characters;
using CityBus.Game.World.City;

namespace CityBus.Content.Tests;

public sealed class PedestrianTests
{
    [Fact]
    public void The_towns_people_walk_its_pavements_and_crossings_keep_out_of_each_others_way_and_sleep_out_of_sight()
    {
        TypeRegistry.Register(GameAssembly.Assembly);
        using var world = new HeadlessWorld(Repository.Content, new MemoryFileStore(), seed: 3);
        Assert.True(world.Runtime.SceneDirector.LoadNow("_Gameplay", LoadMode.Single, out IReadOnlyList<ContentProblem> problems), string.Join("\n", problems));
        world.Step(2);
        CityPedestrians crowd = SceneObject.FindFirstOfType<CityPedestrians>()!;
        IReadOnlyList<AIController> people = crowd.People;
        Assert.InRange(people.Count, 20, 40);

        // The level starts in the depot, far from every district: nobody there is in sight.
        world.RunFor(3f);
        Assert.Equal(0, crowd.AwakeCount);

        // Everyone awake, to watch them all.
        crowd.WakeDistance = crowd.SleepDistance = 1e4f;
        // The crowd gets two simulated seconds to act on the new distances, and the starting
        // positions are taken only after that.
        world.RunFor(2f);
        Assert.Equal(people.Count, crowd.AwakeCount);

        int walkable = NavMesh.AreaMask("Pavement", "Crossing");
        var start = people.Select(p => p.Transform.Position).ToArray();
        var walked = new float[people.Count];
        var last = (Vector3[])start.Clone();
        float nearest = float.MaxValue;
        int offPavement = 0, samples = 0;
        // 120 samples of 0.5 s make the one minute that the failure message below speaks of.
        for (int s = 0; s < 120; s++)
        {
            world.RunFor(0.5f);
            for (int i = 0; i < people.Count; i++)
            {
                Vector3 at = people[i].Transform.Position;
                // Adds straight lines between samples, so a bend within half a second counts
                // short. The 15 m asked for below is an average of 0.25 m/s.
                walked[i] += Vector3.Distance(at, last[i]);
                last[i] = at;
                samples++;

                // The body may lean a hand's width over the kerb, never more.
                if (!NavMesh.SamplePosition(at, 0.3f, walkable, out _))
                {
                    offPavement++;
                }

                for (int j = i + 1; j < people.Count; j++)
                {
                    // Measured on the ground plane from centre to centre, leaving height out.
                    // Starting j at i + 1 visits each pair once.
                    nearest = MathF.Min(nearest, Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(people[j].Transform.Position.X, people[j].Transform.Position.Z)));
                }
            }
        }

        Assert.Equal(0, offPavement);
        Assert.True(nearest > 0.4f, $"two people came within {nearest:0.00} m of each other");
        Assert.All(walked, w => Assert.True(w > 15f, $"walked only {w:0.0} m in a minute: {string.Join(", ", walked.Select(x => x.ToString("0")))}"));
        Assert.DoesNotContain(world.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("Pedestrian", StringComparison.Ordinal));
    }
}
