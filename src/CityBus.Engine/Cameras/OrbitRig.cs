namespace CityBus.Engine.Cameras;

/// <summary>One ring of the free-look orbit: its height above the target and its radius.</summary>
public sealed class OrbitRig
{
    public float Height;

    public float Radius;

    public OrbitRig()
    {
    }

    public OrbitRig(float height, float radius)
    {
        Height = height;
        Radius = radius;
    }
}
