using CityBus.Engine.Core;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;
using CityBus.Engine.Vehicles;
using CityBus.Game;
using CityBus.Game.Core;
using CityBus.Game.Hud;
using MissionTimer = CityBus.Game.Missions.Timer;

namespace CityBus.Content.Tests;

/// <summary>
/// One mission level played headless from the scene "_Gameplay" as --autopilot plays it: the level
/// saved under "Activity", the autopilot at the wheel, until the next level opens or the game's hour
/// is up. What it saw on the way: how long the level took, the mission clock and the fuel.
/// </summary>
public sealed class LevelRun
{
    /// <summary>An hour of frames, as the command line's run gives the autopilot.</summary>
    public const int FrameLimit = 216000;

    public int Level { get; private init; }

    public bool Completed { get; private set; }

    /// <summary>Seconds of game time from the level's start (the bus handed over) to its completion.</summary>
    public float Seconds { get; private set; }

    /// <summary>The level's time limit.</summary>
    public float Limit { get; private set; }

    /// <summary>What the mission clock had left when the level completed.</summary>
    public float ClockLeft { get; private set; }

    /// <summary>The emptiest the fuel gauge was while the level ran.</summary>
    public float LowestFuel { get; private set; } = 1f;

    public string? Failure { get; private set; }

    public override string ToString() =>
        $"level {Level + 1}: {(Completed ? "completed" : "not completed")} in {Seconds:0} s of {Limit:0} s, {ClockLeft:0} s left, lowest fuel {LowestFuel:P0}{(Failure is null ? "" : ", " + Failure)}";

    /// <summary>Plays the levels at the same time, each on its own thread with its own runtime.</summary>
    public static LevelRun[] PlayAll(IReadOnlyList<int> levels)
    {
        var runs = new LevelRun[levels.Count];
        var threads = new List<Thread>();
        for (int i = 0; i < levels.Count; i++)
        {
            int slot = i;
            var thread = new Thread(() => runs[slot] = Play(levels[slot]), 16 * 1024 * 1024);
            threads.Add(thread);
            thread.Start();
        }

        foreach (Thread thread in threads)
        {
            thread.Join();
        }

        return runs;
    }

    public static LevelRun Play(int level)
    {
        var run = new LevelRun { Level = level };
        try
        {
            TypeRegistry.Register(GameAssembly.Assembly);
            using var world = new HeadlessWorld(Repository.Content, new MemoryFileStore(), seed: level + 1);
            AutopilotSwitch.Requested = true;
            Preferences.SetInt(PrefKeys.Activity, level);
            Preferences.SetInt(PrefKeys.UnlockedLevels, level);
            if (!world.Runtime.SceneDirector.LoadNow("_Gameplay", LoadMode.Single, out IReadOnlyList<ContentProblem> problems))
            {
                run.Failure = string.Join("; ", problems);
                return run;
            }

            run.Watch(world);
        }
        catch (Exception ex)
        {
            run.Failure = ex.ToString();
        }

        return run;
    }

    private void Watch(HeadlessWorld world)
    {
        float started = float.NaN;
        for (int frame = 0; frame < FrameLimit; frame++)
        {
            world.Step();
            UIManager? hud = UIManager.Instance;
            if (hud is null || !hud.activityStart)
            {
                continue;
            }

            if (float.IsNaN(started))
            {
                started = Time.GameTime;
                Limit = SceneObject.FindFirstOfType<MissionTimer>()?.time ?? 0f;
            }

            if (hud.fuelFill is { } fuel)
            {
                LowestFuel = MathF.Min(LowestFuel, fuel.FillAmount);
            }

            if (Preferences.GetInt(PrefKeys.UnlockedLevels) > Level)
            {
                Completed = true;
                Seconds = Time.GameTime - started;
                ClockLeft = SceneObject.FindFirstOfType<MissionTimer>()?.time ?? float.NaN;
                return;
            }
        }

        Seconds = Time.GameTime - started;
    }
}
