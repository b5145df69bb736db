/*
 * Tests the queue between the game, which writes interleaved stereo samples, and a device, which
 * reads blocks at its own pace. The first two tests fix order, padding and overflow with small
 * numbers; the last simulates both clocks over five seconds.
 */
using CityBus.Engine.Audio;

namespace CityBus.Engine.Tests.Audio;

public sealed class BufferedSinkTests
{
    [Fact]
    public void The_device_reads_what_was_written_in_order_and_silence_when_it_runs_short()
    {
        var sink = new BufferedAudioSink(8000, targetSeconds: 0.01f);
        sink.Write([1f, 2f, 3f, 4f, 5f, 6f]);

        var first = new float[4];
        // Read returns frames, not samples: four floats are two stereo frames. The next read finds
        // one frame left, fills the rest with zeros and counts an underrun.
        Assert.Equal(2, sink.Read(first));
        Assert.Equal([1f, 2f, 3f, 4f], first);

        var second = new float[4];
        Assert.Equal(1, sink.Read(second));
        Assert.Equal([5f, 6f, 0f, 0f], second);
        Assert.Equal(1, sink.Underruns);
    }

    [Fact]
    public void Past_its_capacity_the_oldest_samples_give_way()
    {
        // The capacity is 1000 × 0.004 = 4 frames, or 8 samples. Of the 20 written, the last 8
        // remain, 13 to 20.
        var sink = new BufferedAudioSink(1000, targetSeconds: 0.001f, capacitySeconds: 0.004f);
        float[] frames = Enumerable.Range(1, 20).Select(i => (float)i).ToArray();
        sink.Write(frames);

        var read = new float[8];
        sink.Read(read);
        Assert.Equal(frames[12..], read);
    }

    [Fact]
    public void Asking_by_real_time_keeps_the_queue_near_its_target_under_uneven_frames()
    {
        const int Rate = 48000;
        var sink = new BufferedAudioSink(Rate, targetSeconds: 0.05f);
        var device = new float[480 * 2];
        double deviceClock = 0, gameClock = 0;
        int underrunsAfterStart = -1;
        // The fixed seed gives the same uneven frames on every run.
        var random = new Random(7);
        while (gameClock < 5.0)
        {
            // Frames of 12 to 25 ms, a hitch of 60 ms now and then; the device takes 10 ms at a time.
            float frame = random.Next(50) == 0 ? 0.06f : 0.012f + (float)(random.NextDouble() * 0.013);
            gameClock += frame;
            sink.Write(new float[sink.FramesWanted(frame) * 2]);
            // Only whole 10 ms blocks are taken; the remainder waits for the next frame.
            while (deviceClock + 0.01 <= gameClock)
            {
                deviceClock += 0.01;
                sink.Read(device);
            }

            if (gameClock > 1.0 && underrunsAfterStart < 0)
            {
                // The baseline is taken after one second, so start-up underruns don't count.
                underrunsAfterStart = sink.Underruns;
            }

            if (gameClock > 1.0)
            {
                Assert.InRange(sink.Buffered, 0, Rate / 5);
            }
        }

        Assert.InRange(sink.Underruns - underrunsAfterStart, 0, 5);
        // Between 480 and 6000 frames, or 10 to 125 ms, around a target of 50 ms.
        Assert.InRange(sink.Buffered, Rate / 100, Rate / 8);
    }
}
