namespace CityBus.Engine.Audio.Synthesis;

/// <summary>
/// The sound of a running diesel at a given firing rate: a stack of harmonics, a half-rate rumble
/// from uneven cylinders, and bursts of noise on each firing that give it its chug.
/// </summary>
internal sealed class EngineTone
{
    private const int MaxHarmonics = 16;

    private readonly float[] _levels;
    private readonly float[] _phases;
    private readonly float _roughness;
    private readonly float _rumble;
    private readonly int _rate;
    private double _cycles;
    private Noise _noise;
    private Biquad _noiseColour;
    private Biquad _lowPass;
    private Biquad _dcBlock;

    public EngineTone(int harmonics, float roughness, float rumble, int seed, int rate)
    {
        _rate = rate;
        _roughness = roughness;
        _rumble = rumble;
        _noise = new Noise(seed);
        int count = Math.Clamp(harmonics, 1, MaxHarmonics);
        _levels = new float[count];
        _phases = new float[count];
        for (int k = 0; k < count; k++)
        {
            // Falling harmonics with a seeded unevenness, the second and third a little strong.
            float emphasis = k is 1 or 2 ? 1.4f : 1f;
            _levels[k] = emphasis * _noise.Range(0.7f, 1.3f) / MathF.Pow(k + 1, 1.1f);
            _phases[k] = _noise.Unit();
        }

        _noiseColour = Biquad.LowPass(900f, 0.7f, rate);
        _lowPass = Biquad.LowPass(1500f, 0.6f, rate);
        _dcBlock = Biquad.HighPass(25f, 0.7f, rate);
    }

    public float Next(float firingFrequency)
    {
        _cycles += firingFrequency / _rate;
        double c = _cycles;
        float tone = 0f;
        for (int k = 0; k < _levels.Length; k++)
        {
            if ((k + 1) * firingFrequency > _rate * 0.45f)
            {
                break;
            }

            tone += _levels[k] * Sin((c * (k + 1)) + _phases[k]);
        }

        float firing = 0.5f + (0.5f * Cos(c));
        firing *= firing;
        firing *= firing * firing;
        float rumble = _rumble * 0.6f * Sin((c * 0.5) + 0.25);
        float chug = _roughness * 2.5f * firing * _noiseColour.Process(_noise.Next());
        float sample = (tone * (0.55f + (0.45f * firing))) + rumble + chug;
        return _dcBlock.Process(_lowPass.Process(sample));
    }

    private static float Sin(double cycles) => MathF.Sin((float)((cycles - Math.Floor(cycles)) * 2.0 * Math.PI));

    private static float Cos(double cycles) => MathF.Cos((float)((cycles - Math.Floor(cycles)) * 2.0 * Math.PI));
}
