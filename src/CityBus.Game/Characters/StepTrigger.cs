using CityBus.Engine.Audio;
using CityBus.Engine.Core;
using CityBus.Engine.Physics;

namespace CityBus.Game.Characters;

/// <summary>
/// One foot of a walking character: a trigger collider on the foot that reports each touch of the
/// ground to the character's <see cref="StepsManager"/>, and the sound source its steps play on.
/// </summary>
public sealed class StepTrigger : Behaviour
{
    public SoundType m_SoundType = SoundType.TwoDimensionSound;

    [RuntimeOnly]
    public StepsManager? _StepsManager;

    public AudioSource? StepAudio;

    /// <summary>Seconds both feet wait after a step of this one.</summary>
    public float Wait = 0.2f;

    [RuntimeOnly]
    public bool hastrack;

    [RuntimeOnly]
    public bool waitrack;

    /// <summary>True from a step until the foot leaves what it stepped on.</summary>
    public bool HasTrack => hastrack;

    protected override void OnCreate()
    {
        _StepsManager = GetComponentInParent<StepsManager>();
        if (!StepAudio.IsLive())
        {
            StepAudio = GetComponent<AudioSource>();
        }

        if (StepAudio is null)
        {
            StepAudio = SceneObject.AddComponent<AudioSource>();
            StepAudio.PlayOnEnable = false;
        }

        StepAudio.SpatialBlend = (int)m_SoundType;
        if (_StepsManager is not null)
        {
            StepAudio.Volume = _StepsManager.StepsVolume;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_StepsManager is null)
        {
            return;
        }

        _StepsManager.EnterStep(this, Wait);
        hastrack = true;
    }

    protected override void OnTriggerExit(Collider other) => hastrack = false;
}
