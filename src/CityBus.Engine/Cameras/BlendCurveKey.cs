namespace CityBus.Engine.Cameras;

/// <summary>One key of a <see cref="BlendCurve"/>: a value at a time, with the slopes arriving and leaving.</summary>
public sealed class BlendCurveKey
{
    public float Time;

    public float Value;

    public float InTangent;

    public float OutTangent;

    public BlendCurveKey()
    {
    }

    public BlendCurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}
