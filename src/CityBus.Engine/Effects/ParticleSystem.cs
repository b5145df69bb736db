using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;

namespace CityBus.Engine.Effects;

/// <summary>
/// Small squares born at the object, flying out in a cone along its forward axis, falling with
/// gravity, fading through a colour gradient and dying at the end of their lifetime. Simulated by
/// the engine every frame, so headless runs step it the same way.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const float Gravity = 9.81f;

    public Material? Material;

    public bool PlayOnStart = true;

    public bool Looping = true;

    /// <summary>Seconds of one emission cycle; without looping, emission stops after one.</summary>
    public float Duration = 5f;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate = 10f;

    /// <summary>Particles emitted at once when the system starts playing.</summary>
    public int Burst;

    public int MaxParticles = 1000;

    public float Lifetime = 2f;

    /// <summary>Start speed in metres per second.</summary>
    public float Speed = 2f;

    /// <summary>Share of the speed that varies at random, 0..1.</summary>
    public float SpeedRandomness;

    /// <summary>Width of a particle's square at birth, in metres (times the object's scale when drawn).</summary>
    public float Size = 0.3f;

    /// <summary>Size at the end of its life as a multiple of the start size.</summary>
    public float EndSizeScale = 1f;

    public Color StartColor = Color.White;

    public Gradient ColorOverLife = Gradient.Between(Color.White, Color.White.WithAlpha(0f));

    /// <summary>Multiple of the earth's gravity pulling particles down; negative rises (smoke).</summary>
    public float GravityScale;

    /// <summary>Half-angle of the emission cone around the forward axis, in degrees; 180 emits every way.</summary>
    public float ConeAngle = 25f;

    /// <summary>Particles are born anywhere within this radius of the object.</summary>
    public float EmitRadius;

    /// <summary>World-space particles stay behind when the object moves (trails); local ones move with it.</summary>
    public bool SimulateInWorldSpace = true;

    public ParticleRenderMode RenderMode = ParticleRenderMode.Billboard;

    /// <summary>Length of each square along its up axis against its width: above 1 for prints and streaks.</summary>
    public float Aspect = 1f;

    [RuntimeOnly]
    private Particle[] _particles = [];

    [RuntimeOnly]
    private int _count;

    [RuntimeOnly]
    private bool _emitting;

    [RuntimeOnly]
    private float _cycleTime;

    [RuntimeOnly]
    private float _emitDebt;

    [RuntimeOnly]
    private GameRandom? _random;

    /// <summary>True while emitting or while any particle is still alive.</summary>
    public bool IsPlaying => _emitting || _count > 0;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    private GameRandom Random => _random ??= new GameRandom(unchecked((Runtime.Current.Random.Seed * 7919) + RenderRegistry.Current.NextParticleSeed()));

    public void Play()
    {
        if (!_emitting)
        {
            _emitting = true;
            _cycleTime = 0f;
            _emitDebt = 0f;
            Emit(Burst);
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Spawn(null);
        }
    }

    /// <summary>Emits particles with some values given, such as a footprint at a point and rotation.</summary>
    public void Emit(ParticleEmitParams values, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Spawn(values);
        }
    }

    /// <summary>
    /// Emits particles at a point, turned by a rotation, without making anything: for effects placed
    /// again and again (footprints), where the values version would allocate each time.
    /// </summary>
    public void Emit(Vector3 position, Quaternion rotation, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (!Spawn(null))
            {
                return;
            }

            ref Particle p = ref _particles[_count - 1];
            p.Position = SimulateInWorldSpace ? position : Transform.InverseTransformPoint(position);
            p.Rotation = SimulateInWorldSpace ? rotation : Quaternion.Inverse(Transform.Rotation) * rotation;
        }
    }

    /// <summary>Advances the particles and the emission by a span of game time.</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }

        Age(seconds);
        if (!_emitting)
        {
            return;
        }

        float emitSeconds = seconds;
        _cycleTime += seconds;
        if (!Looping && _cycleTime >= Duration)
        {
            emitSeconds -= _cycleTime - Duration;
            _emitting = false;
        }

        _emitDebt += MathF.Max(0f, EmissionRate) * MathF.Max(0f, emitSeconds);
        // A hair of slack so that rate × time that is whole on paper is not lost to rounding.
        int due = (int)(_emitDebt + 1e-4f);
        _emitDebt -= due;
        Emit(due);
    }

    /// <summary>Size of a particle now, from its start size and the size over its life.</summary>
    public float SizeOf(in Particle particle) => particle.StartSize * MathX.LerpUnclamped(1f, EndSizeScale, particle.LifeFraction);

    public Color ColorOf(in Particle particle) => particle.StartColor * ColorOverLife.Evaluate(particle.LifeFraction);

    /// <summary>Where a particle is in the world (local particles move with the object).</summary>
    public Vector3 WorldPositionOf(in Particle particle) =>
        SimulateInWorldSpace ? particle.Position : Transform.TransformPoint(particle.Position);

    protected override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected override void OnUpdate() => Simulate(Time.DeltaTime);

    protected override void OnEnable() => RenderRegistry.Current.ParticleSystems.Add(this);

    protected override void OnDisable() => RenderRegistry.Current.ParticleSystems.Remove(this);

    private void Age(float seconds)
    {
        var fall = new Vector3(0f, -Gravity * GravityScale * seconds, 0f);
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            Particle p = _particles[read];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity += fall;
            p.Position += p.Velocity * seconds;
            _particles[write++] = p;
        }

        _count = write;
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> live particles (at most <see cref="MaxParticles"/>) now,
    /// so that emitting later never has to grow the pool: an effect re-emitted all through play, like
    /// a walker's prints, is sized once when it is made.
    /// </summary>
    public void Reserve(int count)
    {
        int size = Math.Min(Math.Max(0, MaxParticles), count);
        if (size > _particles.Length)
        {
            Array.Resize(ref _particles, size);
        }
    }

    private bool Spawn(ParticleEmitParams? values)
    {
        int max = Math.Max(0, MaxParticles);
        if (_count >= max)
        {
            return false;
        }

        if (_count == _particles.Length)
        {
            Array.Resize(ref _particles, Math.Min(max, Math.Max(16, _particles.Length * 2)));
        }

        Transform t = Transform;
        Vector3 direction = ConeDirection();
        float speed = Speed * (1f - (MathX.Clamp01(SpeedRandomness) * Random.Value));
        Vector3 offset = EmitRadius > 0f ? InsideSphere() * EmitRadius : Vector3.Zero;
        Vector3 localPosition = offset;
        Vector3 localVelocity = direction * speed;
        Vector3 position = SimulateInWorldSpace ? t.TransformPoint(localPosition) : localPosition;
        Vector3 velocity = SimulateInWorldSpace ? t.TransformDirection(localVelocity) : localVelocity;
        _particles[_count++] = new Particle
        {
            Position = values?.Position ?? position,
            Velocity = values?.Velocity ?? velocity,
            Rotation = values?.Rotation ?? (SimulateInWorldSpace ? t.Rotation : Quaternion.Identity),
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, values?.Lifetime ?? Lifetime),
            StartSize = values?.Size ?? Size,
            StartColor = values?.Color ?? StartColor,
        };
        return true;
    }

    /// <summary>A random unit vector within the cone around +Z, spread evenly over the cap.</summary>
    private Vector3 ConeDirection()
    {
        float half = Math.Clamp(ConeAngle, 0f, 180f) * MathX.Deg2Rad;
        float cosMin = MathF.Cos(half);
        float z = MathX.LerpUnclamped(1f, cosMin, Random.Value);
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        float turn = Random.Value * MathF.Tau;
        return new Vector3(ring * MathF.Cos(turn), ring * MathF.Sin(turn), z);
    }

    private Vector3 InsideSphere()
    {
        Vector3 p;
        do
        {
            p = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
        }
        while (p.LengthSquared() > 1f);

        return p;
    }
}
