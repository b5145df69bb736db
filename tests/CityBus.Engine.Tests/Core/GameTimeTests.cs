/*
 * Checks that one-second waits keep their length in frames however long the game has run. The same
 * measurement is taken at the start and after ten hours of game time, and the results must match.
 */
using System.Collections;
using CityBus.Engine.Core;

namespace CityBus.Engine.Tests.Core;

public sealed class GameTimeTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Stays -1 if the wait never ends, which gives a wrong frame count instead of a believable
        /// one.
        /// </summary>
        public int Resumed = -1;
        public int Called = -1;

        public IEnumerator WaitOneSecond()
        {
            yield return new WaitSeconds(1f);
            Resumed = Time.FrameCount;
        }

        public void Ping() => Called = Time.FrameCount;
    }

    /// <summary>Frames a one-second wait and a one-second scheduled call take from the current moment.</summary>
    private (int Wait, int Schedule) FramesForOneSecond()
    {
        var waiter = new SceneObject("w").AddComponent<Waiter>();
        int start = Time.FrameCount;
        waiter.StartRoutine(waiter.WaitOneSecond());
        waiter.Schedule(nameof(Waiter.Ping), 1f);
        // Twice the 60 frames expected, so a late wake-up is still recorded.
        _world.Step(120);
        SceneObject.DestroyImmediate(waiter.SceneObject);
        return (waiter.Resumed - start, waiter.Called - start);
    }

    [Fact]
    public void A_one_second_wait_takes_as_many_frames_after_ten_hours_as_at_the_start()
    {
        var atStart = FramesForOneSecond();
        Assert.Equal((60, 60), atStart);

        // Ten hours of play, fast: 0.1 s frames at a hundred times the speed.
        Time.TimeScale = 100f;
        // 3600 x 0.1 x 100 = 36,000 s. Near there a float moves in steps of 1/256 s, so adding
        // 1/60 s to one would round to 4/256 and take 64 frames to make a second.
        _world.Step(3600, 0.1f);
        Time.TimeScale = 1f;
        Assert.InRange(Time.GameTime, 36_000f, 36_010f);

        Assert.Equal(atStart, FramesForOneSecond());
    }
}
