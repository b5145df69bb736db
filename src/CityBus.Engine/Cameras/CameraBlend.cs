namespace CityBus.Engine.Cameras;

/// <summary>
/// A running move from one shot to a virtual camera. Both ends keep moving while it runs; a blend
/// that interrupts another starts from that one's current mix, so the view never jumps.
/// </summary>
public sealed class CameraBlend : ICameraShot
{
    // Blends interrupted this deep start from a held view instead, so a flurry of switches stays cheap.
    private const int MaxNesting = 4;

    // Float frame times add up to just under round durations; this keeps a 2 s blend at 120 frames.
    private const float FinishTolerance = 1e-4f;

    private readonly CameraBlendDefinition _definition;
    private ICameraShot _from;

    internal CameraBlend(ICameraShot from, VirtualCameraBase to, CameraBlendDefinition definition)
    {
        _definition = definition.Copy();
        To = to;
        _from = from is CameraBlend nested && nested.Depth >= MaxNesting ? new HeldShot(nested.State) : from;
    }

    /// <summary>The camera being blended to.</summary>
    public VirtualCameraBase To { get; }

    /// <summary>The camera being left, or null when the blend starts from another blend or a held view.</summary>
    public VirtualCameraBase? FromCamera => _from as VirtualCameraBase;

    public CameraBlendStyle Style => _definition.Style;

    public float Duration => _definition.Duration;

    /// <summary>Seconds since the blend began.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Share of the duration gone, 0..1.</summary>
    public float Progress => Duration > 0f ? Math.Clamp(Elapsed / Duration, 0f, 1f) : 1f;

    /// <summary>How far the view is towards <see cref="To"/>, after the style's curve.</summary>
    public float Weight => IsComplete ? 1f : _definition.Weight(Progress);

    public bool IsComplete => _definition.IsCut || Elapsed >= Duration - FinishTolerance;

    public CameraState State => CameraState.Lerp(_from.State, To.State, Weight);

    private int Depth => _from is CameraBlend nested ? nested.Depth + 1 : 1;

    internal void Advance(float deltaTime)
    {
        if (_from is CameraBlend nested)
        {
            nested.Advance(deltaTime);
            if (nested.IsComplete)
            {
                _from = nested.To;
            }
        }

        Elapsed = MathF.Min(Elapsed + MathF.Max(0f, deltaTime), MathF.Max(0f, Duration));
    }
}
