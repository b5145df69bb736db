using Xunit.Abstractions;

namespace CityBus.Content.Tests;

public sealed class LevelPlayThroughTests(ITestOutputHelper output)
{
    [Fact]
    public void The_autopilot_completes_every_level_inside_its_time_limit_with_fuel_left()
    {
        LevelRun[] runs = LevelRun.PlayAll([.. Enumerable.Range(0, 10)]);
        string report = string.Join("\n", runs.Select(r => r.ToString()));
        output.WriteLine(report);

        foreach (LevelRun run in runs)
        {
            Assert.True(run.Completed, report);
            Assert.True(run.ClockLeft > 0f, report);
            Assert.True(run.LowestFuel > 0.1f, report);
        }

        // Each level asks more of the driver than the one before: a longer run, on a tighter margin.
        for (int i = 1; i < runs.Length; i++)
        {
            Assert.True(runs[i].Seconds > runs[i - 1].Seconds, report);
            Assert.True(runs[i].Limit / runs[i].Seconds <= runs[i - 1].Limit / runs[i - 1].Seconds, report);
        }
    }
}
