/*
 * Plays the steps of a parsed scenario against a live Runtime. The caller runs BeforeFrame, then
 * the frame, then AfterFrame: BeforeFrame starts steps until one sets _waiting, and AfterFrame
 * hands that delegate the frame's delta time to learn whether the wait is over. Once Failure is
 * set both methods do nothing, so the remaining steps are not run.
 */
using System.Globalization;
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Ui;
using CityBus.Engine.Vehicles;

namespace CityBus.Engine.Hosting;

/// <summary>
/// Plays a scenario between frames: steps that take no time run before the next frame, waits count
/// the frames that pass. The first failing expectation ends the run with "file:line: expected …, got …".
/// </summary>
public sealed class ScenarioPlayer
{
    private readonly ScenarioScript _script;
    private readonly Runtime _runtime;
    private readonly ScriptedInputSource _input;
    private int _next;
    /// <summary>
    /// Null when no wait is on. Returning true ends the wait. The lambdas count in captured locals,
    /// so calling one twice in a frame would count that frame twice.
    /// </summary>
    private Func<float, bool>? _waiting;

    public ScenarioPlayer(ScenarioScript script, Runtime runtime, ScriptedInputSource input)
    {
        _script = script;
        _runtime = runtime;
        _input = input;
    }

    /// <summary>
    /// A failure before the last step leaves this false for good, so a loop that waits for the end
    /// has to look at Failure too.
    /// </summary>
    public bool IsFinished => _waiting is null && _next >= _script.Steps.Count;

    public string? Failure { get; private set; }

    /// <summary>Runs the steps that take no time, up to the next wait.</summary>
    public void BeforeFrame()
    {
        while (Failure is null && _waiting is null && _next < _script.Steps.Count)
        {
            // _next moves on before the step runs, so a step that waits is not started again when
            // its wait ends.
            Run(_script.Steps[_next++]);
        }
    }

    /// <summary>
    /// Counts the frame just run against the current wait, in seconds of game time, so a scenario
    /// takes the same steps at the same moments in the window as headless, whatever the frame rate.
    /// </summary>
    public void AfterFrame()
    {
        if (_waiting is not null && Failure is null && _waiting(_runtime.TimeState.FrameDeltaTime))
        {
            _waiting = null;
        }
    }

    private void Fail(ScenarioStep step, string expected, string got) =>
        Failure = $"{_script.File}:{step.Line}: expected {expected}, got {got}";

    /// <summary>
    /// Indexes and parses the words without checking them, because ScenarioShapes.Check has already
    /// refused steps of the wrong shape. A verb with no case here would pass silently as a step
    /// that does nothing.
    /// </summary>
    private void Run(ScenarioStep step)
    {
        IReadOnlyList<string> w = step.Words;
        switch (step.Verb)
        {
            case "load":
                Load(step, w[0]);
                break;
            case "set":
                _runtime.PreferenceStore.Set(w[0], PreferenceLiteral.Parse(w[1]));
                break;
            case "wait" when w.Count == 2:
                int frames = int.Parse(w[0], CultureInfo.InvariantCulture);
                WaitFrames(frames);
                break;
            case "wait":
                float seconds = Number(w[0]);
                float elapsed = 0f;
                // The tolerance absorbs rounding in the sum: sixty frames of 1/60 s may add up to
                // just under 1 and would otherwise cost a further frame. Even "wait 0" lasts one
                // frame, since the test only runs after a frame.
                _waiting = dt => (elapsed += dt) >= seconds - 1e-4f;
                break;
            case "hold":
                _input.Hold(KeyNames.Parse(step.Rest()));
                break;
            case "release":
                _input.Release(KeyNames.Parse(step.Rest()));
                break;
            case "axis":
                // The last word is the value and all before it the name, so "axis Mouse X 0.5"
                // needs no quotes. The override stays until "off" passes null.
                _runtime.InputState.OverrideAxis(step.Rest(0, 1), w[^1] == "off" ? null : Number(w[^1]));
                break;
            case "click":
                Click(step, step.Rest());
                break;
            case "tap":
                _input.Tap(new Vector2(Number(w[0]), Number(w[1])));
                WaitFrames(2);
                break;
            case "expect":
                Expect(step);
                break;
            case "until":
                Until(step);
                break;
            case "autopilot":
                // As --autopilot does from the start: the game's autopilot takes the wheel of the player's bus.
                AutopilotSwitch.Requested = w[0] == "on";
                break;
        }
    }

    /// <summary>
    /// With 2, the first frame leaves 1 and the second 0, so the next step starts before the third
    /// frame. Zero or less sets no wait, and the next step follows at once.
    /// </summary>
    private void WaitFrames(int frames)
    {
        int left = frames;
        _waiting = frames <= 0 ? null : _ => --left <= 0;
    }

    private void Load(ScenarioStep step, string scene)
    {
        if (!_runtime.SceneDirector.SceneExists(scene))
        {
            Fail(step, $"a scene named {scene}", "no such scene file");
            return;
        }

        _runtime.SceneDirector.Load(scene);
        int frames = 0;
        // Compares names after each frame, so the steps that follow run only once the scene is the
        // active one. The limit counts frames, not seconds, and so ends the wait even if game time
        // stands still.
        _waiting = _ =>
        {
            if (_runtime.SceneDirector.ActiveScene.Name == scene)
            {
                return true;
            }

            if (++frames > 600)
            {
                Fail(step, $"scene {scene} to load", $"{_runtime.SceneDirector.ActiveScene.Name} still active after 600 frames");
                // True only clears the wait; it is Failure that ends the run.
                return true;
            }

            return false;
        };
    }

    private void Click(ScenarioStep step, string path)
    {
        SceneObject? target = SceneObject.FindByPath(path);
        if (target is null || !target.ActiveInHierarchy)
        {
            Fail(step, $"an active object at {path}", target is null ? "nothing there" : "an inactive object");
            return;
        }

        if (!UiPointer.Click(target))
        {
            Fail(step, $"{path} to take a click", "no click handler on it or above it");
            return;
        }

        // Lets one frame run after the click, so the next step sees the state that frame leaves.
        WaitFrames(1);
    }

    private void Expect(ScenarioStep step)
    {
        IReadOnlyList<string> w = step.Words;
        switch (w[0])
        {
            case "pref":
                PrefCondition condition = PrefCondition.Parse(step.Rest(1));
                if (!condition.Holds(_runtime.PreferenceStore, out string actual))
                {
                    Fail(step, condition.ToString(), $"{condition.Key}={actual}");
                }

                break;
            case "text":
                // The path lies between "text" and the last word: in expect text Hud/Coin Label "5
                // coins" it is Hud/Coin Label.
                string path = step.Rest(1, 1);
                SceneObject? obj = SceneObject.FindByPath(path);
                IHasText? text = obj?.GetComponent<IHasText>();
                if (text is null)
                {
                    Fail(step, $"text \"{w[^1]}\" at {path}", obj is null ? "no object there" : "an object that shows no text");
                }
                else if (text.Text != w[^1])
                {
                    Fail(step, $"text \"{w[^1]}\" at {path}", $"\"{text.Text}\"");
                }

                break;
            case "active":
                string activePath = step.Rest(1, 1);
                bool wanted = w[^1] == "true";
                SceneObject? found = SceneObject.FindByPath(activePath);
                if (found is null)
                {
                    Fail(step, $"{activePath} {(wanted ? "active" : "inactive")}", "no object there");
                }
                else if (found.ActiveInHierarchy != wanted)
                {
                    Fail(step, $"{activePath} {(wanted ? "active" : "inactive")}", found.ActiveInHierarchy ? "active" : "inactive");
                }

                break;
            case "scene":
                string activeScene = _runtime.SceneDirector.ActiveScene.Name;
                if (activeScene != w[1])
                {
                    Fail(step, $"scene {w[1]}", activeScene);
                }

                break;
        }
    }

    private void Until(ScenarioStep step)
    {
        // Drops the last two words: "until Coins>=100 within 5" leaves the condition "Coins>=100"
        // and a limit of 5.
        PrefCondition condition = PrefCondition.Parse(step.Rest(0, 2));
        float limit = Number(step.Words[^1]);
        float elapsed = 0f;
        // A condition that holds already takes no frame at all.
        if (condition.Holds(_runtime.PreferenceStore))
        {
            return;
        }

        _waiting = dt =>
        {
            // Tested before the clock, so a condition that comes true in the very frame that
            // reaches the limit still passes.
            if (condition.Holds(_runtime.PreferenceStore, out string actual))
            {
                return true;
            }

            elapsed += dt;
            if (elapsed >= limit - 1e-4f)
            {
                Fail(step, $"{condition} within {limit.ToString(CultureInfo.InvariantCulture)} s", $"{condition.Key}={actual}");
                return true;
            }

            return false;
        };
    }

    /// <summary>
    /// Throws on malformed text; ScenarioShapes.IsNumber tests with the same style and culture
    /// beforehand, so keep the two alike.
    /// </summary>
    private static float Number(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
