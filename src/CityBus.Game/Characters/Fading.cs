using System.Collections;
using CityBus.Engine.Core;
using CityBus.Engine.Events;
using CityBus.Engine.Ui;
using CityBus.Game.Core;

namespace CityBus.Game.Characters;

/// <summary>
/// The full-screen black fader of a mission scene. A fade holds the overlay opaque (or clear) for a
/// moment, blocking the pointer, then moves its alpha to the mode's end value; a new fade replaces
/// one in progress at once.
/// </summary>
public sealed class Fading : Behaviour
{
    [ThreadStatic]
    private static Fading? _Instance;

    public bool InitFromGameManager = true;

    /// <summary>The full-screen black overlay; its alpha is the fade.</summary>
    public UiGroup? Fader;

    /// <summary>Fade from black when the scene starts.</summary>
    public bool FadeOutOnLoad;

    /// <summary>Raised when a fade has reached its end.</summary>
    public EventList OnFadeEnd = new();

    public static Fading? Instance => Singleton.Lookup(ref _Instance);

    protected override void OnCreate()
    {
        Singleton.TryRegister(ref _Instance, this);
        DeferredInit.WhenCreated(InitFromGameManager, Init);
    }

    protected override void OnStart() => DeferredInit.BeforeFirstFrame(InitFromGameManager, Init);

    public void Init()
    {
        if (FadeOutOnLoad)
        {
            DoFading(FadingMode.FadeOut, 1f, 1f);
        }
    }

    /// <summary>Replaces any fade in progress with a new one.</summary>
    public void DoFading(FadingMode Mode, float Speed, float wait)
    {
        StopAllRoutines();
        StartRoutine(FadingNumerator(Mode, Speed, wait));
    }

    /// <summary>The usual fade from black (for scene event lists).</summary>
    public void DoFadingDo() => DoFading(FadingMode.FadeOut, 1f, 1f);

    private IEnumerator FadingNumerator(FadingMode Mode, float Speed, float wait)
    {
        if (!Fader.IsLive())
        {
            yield break;
        }

        Fader.BlocksPointer = true;
        Fader.Alpha = Mode == FadingMode.FadeOut ? 1f : 0f;
        Fader.SceneObject.SetActive(true);
        yield return new WaitSeconds(wait);

        float target = (float)Mode;
        while (Fader.IsLive())
        {
            if (MathX.Approximately(Fader.Alpha, target))
            {
                Fader.Alpha = target;
                Fader.BlocksPointer = false;
                OnFadeEnd.Invoke();
                yield break;
            }

            Fader.Alpha = MathX.MoveTowards(Fader.Alpha, target, Speed * Time.DeltaTime);
            yield return null;
        }
    }
}
