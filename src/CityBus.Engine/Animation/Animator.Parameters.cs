using CityBus.Engine.Core;

namespace CityBus.Engine.Animation;

public sealed partial class Animator
{
    // Every parameter is held as a float: bools and triggers as 0 or 1.
    [RuntimeOnly]
    private float[] _values = [];

    // Per float parameter, the rate of change that damped setting carries from frame to frame.
    [RuntimeOnly]
    private float[] _velocities = [];

    public void SetFloat(string name, float value)
    {
        int index = Parameter(name);
        if (index >= 0)
        {
            _values[index] = value;
            _velocities[index] = 0f;
        }
    }

    /// <summary>
    /// Moves a float towards a value as a critically damped spring: it covers most of the way in
    /// about <paramref name="dampTime"/> seconds and never overshoots. Call it every step.
    /// </summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime)
    {
        int index = Parameter(name);
        if (index < 0)
        {
            return;
        }

        if (dampTime <= 0f)
        {
            _values[index] = value;
            _velocities[index] = 0f;
            return;
        }

        if (deltaTime <= 0f)
        {
            return;
        }

        _values[index] = MathX.SmoothDamp(_values[index], value, ref _velocities[index], dampTime, deltaTime);
    }

    public float GetFloat(string name)
    {
        int index = Parameter(name);
        return index >= 0 ? _values[index] : 0f;
    }

    public void SetInteger(string name, int value) => SetFloat(name, value);

    public int GetInteger(string name) => (int)MathF.Round(GetFloat(name));

    public void SetBool(string name, bool value)
    {
        int index = Parameter(name);
        if (index >= 0)
        {
            _values[index] = value ? 1f : 0f;
        }
    }

    public bool GetBool(string name)
    {
        int index = Parameter(name);
        return index >= 0 && _values[index] != 0f;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name) => SetBool(name, true);

    public void ResetTrigger(string name) => SetBool(name, false);

    public bool HasParameter(string name)
    {
        EnsureBound();
        return _bound is not null && _bound.ParameterIndex(name) >= 0;
    }

    private int Parameter(string name)
    {
        EnsureBound();
        if (_bound is null)
        {
            return -1;
        }

        int index = _bound.ParameterIndex(name);
        if (index < 0 && FirstTime(ref _unknownParameters, name))
        {
            Log.Warning($"Animator on '{SceneObject.Name}': no parameter '{name}'");
        }

        return index;
    }

    private void ResetParameters()
    {
        List<AnimatorParameter> parameters = _bound!.Parameters;
        _values = new float[parameters.Count];
        _velocities = new float[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            AnimatorParameter p = parameters[i];
            _values[i] = p.Type switch
            {
                AnimatorParameterType.Bool => p.DefaultBool ? 1f : 0f,
                AnimatorParameterType.Trigger => 0f,
                AnimatorParameterType.Int => MathF.Round(p.Default),
                _ => p.Default,
            };
        }
    }
}
