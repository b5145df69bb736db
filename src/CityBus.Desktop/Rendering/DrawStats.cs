namespace CityBus.Desktop.Rendering;

/// <summary>What the last frame cost the graphics card, for the benchmark and the debug view.</summary>
public sealed class DrawStats
{
    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    public int Cameras { get; private set; }

    internal void Reset() => DrawCalls = Triangles = Cameras = 0;

    internal void CountDraw(int triangles)
    {
        DrawCalls++;
        Triangles += triangles;
    }

    internal void CountCamera() => Cameras++;
}
