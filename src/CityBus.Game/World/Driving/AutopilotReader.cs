using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Vehicles;
using CityBus.Game.Characters;

namespace CityBus.Game.World.Driving;

/// <summary>
/// The autopilot's part in a conversation: with --autopilot it reads each line once it is typed out
/// and moves on with the dialogue's continue input, the press a player makes; it never skips a line
/// or ends a conversation any other way. Cut-scenes it watches to the end.
/// </summary>
public sealed class AutopilotReader : Behaviour
{
    public DialogueManager? Dialogues;

    /// <summary>The named input button the dialogue's continue button answers to.</summary>
    public string InputButton = "Continue";

    /// <summary>Seconds of game time it reads a typed line before moving on.</summary>
    public float ReadSeconds = 1.2f;

    [RuntimeOnly]
    private float _reading;

    [RuntimeOnly]
    private bool _pressed;

    protected override void OnUpdate()
    {
        // A press lasts one frame: let go first, then start reading whatever comes next.
        if (_pressed)
        {
            TouchControls.ReleaseButton(InputButton);
            _pressed = false;
            _reading = 0f;
            return;
        }

        if (!AutopilotSwitch.Requested || !Dialogues.IsLive() || !Dialogues.isDialoging || Dialogues.IsTyping)
        {
            _reading = 0f;
            return;
        }

        _reading += Time.DeltaTime;
        if (_reading >= ReadSeconds)
        {
            TouchControls.PressButton(InputButton);
            _pressed = true;
        }
    }

    protected override void OnDisable()
    {
        if (_pressed)
        {
            TouchControls.ReleaseButton(InputButton);
            _pressed = false;
        }
    }
}
