using CityBus.Engine.Core;
using CityBus.Engine.Timeline;
using CityBus.Game.Core;

namespace CityBus.Game.Characters;

/// <summary>Starts one cut-scene: binds its "Player" and "Camera" tracks when asked and hands its director to the timeline manager.</summary>
public sealed class TimelineController : Behaviour
{
    /// <summary>Bind the tracks named "Player" and "Camera" before playing.</summary>
    public bool SetPlayer;

    public TimelineDirector? playableDirector;

    public void Play()
    {
        if (SetPlayer)
        {
            PlayerSet();
        }

        if (playableDirector.IsLive())
        {
            TimelineManager.Instance?.PlayFromTimelines(playableDirector);
        }
    }

    /// <summary>Binds the "Player" output to the player's body and the "Camera" output to the camera brain.</summary>
    public void PlayerSet()
    {
        if (!playableDirector.IsLive())
        {
            return;
        }

        IReadOnlyList<TimelineOutput> outputs = playableDirector.Outputs;
        for (int i = 0; i < outputs.Count; i++)
        {
            TimelineOutput output = outputs[i];
            if (output.StreamName == "Player")
            {
                if (GameManager.Instance?.Player?.GetComponent<CharacterController>()?.m_Character is { } body)
                {
                    playableDirector.SetBinding(output.Track, body);
                }
            }
            else if (output.StreamName == "Camera")
            {
                if (CameraManager.Instance?.CameraBrain is { } brain)
                {
                    playableDirector.SetBinding(output.Track, brain);
                }
            }
        }
    }
}
