using CityBus.Engine.Animation;

namespace CityBus.Engine.Tests.Animation;

/// <summary>A state behaviour that writes down what it hears (per test thread).</summary>
internal sealed class RecordingBehaviour : StateBehaviour
{
    [ThreadStatic]
    private static List<string>? _lines;

    [ThreadStatic]
    private static List<RecordingBehaviour>? _instances;

    /// <summary>Set by the state's behaviour values; written in front of each line.</summary>
    public string Label = "";

    public int Repeat = 1;

    public static List<string> Lines => _lines ??= [];

    public static List<RecordingBehaviour> Instances => _instances ??= [];

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
    {
        Instances.Add(this);
        Lines.Add(Label + "enter " + state.Name);
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layer)
    {
        if (Lines.Count == 0 || Lines[^1] != "update " + state.Name)
        {
            Lines.Add("update " + state.Name);
        }
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer) => Lines.Add("exit " + state.Name);
}
