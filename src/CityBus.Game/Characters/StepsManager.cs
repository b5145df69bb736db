using System.Numerics;
using CityBus.Engine.Audio;
using CityBus.Engine.Core;
using CityBus.Engine.Effects;
using CityBus.Engine.Physics;

namespace CityBus.Game.Characters;

/// <summary>
/// The footsteps of one character, on its root: where a foot (<see cref="StepTrigger"/>) touches the
/// ground it leaves a print, raises dust or splashes, and plays a step sound of the surface. Both
/// feet share one short cooldown so that a foot settling on the ground does not step twice.
/// </summary>
public sealed class StepsManager : Behaviour
{
    /// <summary>Footprints, one particle a step.</summary>
    public ParticleSystem? Tracks;

    /// <summary>A puff on dry ground.</summary>
    public ParticleSystem? Dust;

    /// <summary>A splash in water.</summary>
    public ParticleSystem? WaterSplash;

    public float StepsVolume = 0.2f;

    /// <summary>The cooldown of the last step, in seconds.</summary>
    public float waitforNextStep = 0.2f;

    /// <summary>Particles a dust puff or a splash emits.</summary>
    public int DustParticles = 30;

    public LayerMask GroundLayer;

    public LayerMask WaterMask;

    /// <summary>Local scale of the print and dust effects, to fit them to the character.</summary>
    public Vector3 Scale = Vector3.One;

    /// <summary>Step sounds on ground.</summary>
    public AudioClip[] clips = [];

    /// <summary>Step sounds in water.</summary>
    public AudioClip[] WaterClips = [];

    /// <summary>Height above the ground at which prints and effects are put.</summary>
    public float trackOffset = 0.0085f;

    [RuntimeOnly]
    public bool waitrack;

    /// <summary>Steps make prints, dust, splashes and sounds only while this is on.</summary>
    public bool active = true;

    /// <summary>Game time at which the running cooldown ends.</summary>
    [RuntimeOnly]
    private float _stepReadyAt;

    /// <summary>One step of <paramref name="foot"/>, with <paramref name="wait"/> seconds of cooldown after it.</summary>
    public void EnterStep(StepTrigger foot, float wait)
    {
        if (waitrack)
        {
            return;
        }

        waitforNextStep = wait;
        WaitForStep(wait);
        Tracks = Placed(Tracks, scaled: true);
        Dust = Placed(Dust, scaled: true);
        WaterSplash = Placed(WaterSplash, scaled: false);
        if (!active || foot.HasTrack)
        {
            return;
        }

        Transform feet = foot.Transform;
        Vector3 at = feet.Position, down = -Transform.Up;
        bool onGround = WorldPhysics.Raycast(at, down, out RaycastHit ground, 1f, GroundLayer, QueryTriggers.Ignore);
        bool inWater = WorldPhysics.Raycast(at, down, out RaycastHit water, 1f, WaterMask, QueryTriggers.Collide);

        // A puddle lies on the road: whichever surface is nearer under the foot is the one stepped in.
        AudioClip[] sounds;
        if (onGround && !(inWater && water.Distance <= ground.Distance))
        {
            var point = new Vector3(at.X, ground.Point.Y + trackOffset, at.Z);
            Quaternion turn = Rotations.FromToRotation(-feet.Forward, ground.Normal) * feet.Rotation;
            StepSurface? surface = ground.SceneObject.GetComponentInParent<StepSurface>();
            if (Tracks.IsLive() && (surface?.LeavePrints ?? true))
            {
                Tracks.Emit(point, turn, 1);
            }

            if (Dust.IsLive() && (surface?.RaiseDust ?? true))
            {
                Transform puff = Dust.Transform;
                puff.Position = point;
                puff.Rotation = turn;
                puff.Rotate(Vector3.UnitX, -90f, Space.Self);
                Dust.Emit(DustParticles);
            }

            sounds = surface is { Clips.Length: > 0 } ? surface.Clips : clips;
        }
        else if (inWater)
        {
            if (WaterSplash.IsLive())
            {
                WaterSplash.Transform.Position = new Vector3(at.X, water.Point.Y + trackOffset, at.Z);
                WaterSplash.Emit(DustParticles);
            }

            sounds = WaterClips;
        }
        else
        {
            return;
        }

        if (foot.StepAudio.IsLive() && sounds.Length > 0)
        {
            foot.StepAudio.Clip = sounds[GameRandom.Current.Range(0, sounds.Length)];
            foot.StepAudio.Play();
        }
    }

    /// <summary>
    /// The cooldown: no step is taken for <paramref name="seconds"/> of game time. It is kept as an end
    /// time rather than a waiting routine, so a step makes nothing, and a character switched off
    /// mid-cooldown is not left unable to step when it comes back.
    /// </summary>
    public void WaitForStep(float seconds)
    {
        waitrack = true;
        _stepReadyAt = Time.GameTime + seconds;
    }

    public void EnableSteps(bool value) => active = value;

    protected override void OnUpdate()
    {
        if (waitrack && Time.GameTime >= _stepReadyAt)
        {
            waitrack = false;
        }
    }

    /// <summary>The effect to use: a copy under this character the first time (the one given is a template or switched off), then that copy.</summary>
    private ParticleSystem? Placed(ParticleSystem? effect, bool scaled)
    {
        if (!effect.IsLive() || effect.SceneObject.ActiveInHierarchy)
        {
            return effect;
        }

        Transform original = effect.Transform;
        SceneObject copy = SceneObject.Instantiate(effect.SceneObject, Transform);
        copy.Transform.LocalPosition = original.LocalPosition;
        copy.Transform.LocalRotation = original.LocalRotation;
        copy.Transform.LocalScale = scaled ? Scale : original.LocalScale;
        copy.SetActive(true);
        ParticleSystem working = copy.GetComponent<ParticleSystem>()!;

        // Sized once here: a step never grows the effect's pool.
        working.Reserve(working.MaxParticles);
        return working;
    }
}
