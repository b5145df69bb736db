using CityBus.Engine.Events;

namespace CityBus.Game.Characters;

/// <summary>One line of a conversation, with what happens as it is shown.</summary>
public sealed class Dialogue
{
    /// <summary>The text of the line (one sentence, despite the name).</summary>
    public string sentences = "";

    /// <summary>An action a character performs when the line is shown; optional.</summary>
    public ActionTrigger? Actions;

    /// <summary>Raised when the line is shown; optional.</summary>
    public EventList TriggerEvents = new();
}
