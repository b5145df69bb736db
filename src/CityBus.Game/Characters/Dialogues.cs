using CityBus.Engine.Cameras;
using CityBus.Engine.Events;

namespace CityBus.Game.Characters;

/// <summary>One conversation: who speaks, the lines, the camera that frames it, and what follows it.</summary>
public sealed class Dialogues
{
    /// <summary>The speaker; its name fills the panel's name label.</summary>
    public HumanoidBehavior? Human;

    /// <summary>Whether the speaker returns to its default action when the conversation ends.</summary>
    public bool AtEndDefaultState = true;

    public Dialogue[] dialogue = [];

    /// <summary>Raised when the conversation has ended; how a mission carries on after it.</summary>
    public EventList DialogueEndEvent = new();

    /// <summary>The camera that frames the conversation. Required.</summary>
    public VirtualCameraBase? Focus;

    /// <summary>Field of view in degrees given to <see cref="Focus"/> while the conversation runs.</summary>
    public float FiledOfview = 22f;

    public CameraBlendDefinition BlendModeStart = new(CameraBlendStyle.EaseInOut, 2f);

    public CameraBlendDefinition BlendModeEnd = new(CameraBlendStyle.EaseInOut, 2f);
}
