namespace CityBus.Engine.Core;

/// <summary>Waits a number of frames; <c>yield return null</c> is one frame.</summary>
public sealed class WaitFrames
{
    public WaitFrames(int frames)
    {
        Frames = frames;
    }

    public int Frames { get; }
}
