using CityBus.Engine.Audio;
using CityBus.Engine.Core;
using CityBus.Engine.Storage;
using CityBus.Game.Core;

namespace CityBus.Game.Classic;

/// <summary>Pause and resume, the help panel, and the player's settings for the wheel and the sound.</summary>
public sealed partial class HudCameraScript
{
    /// <summary>Holds the clocks and the HUD buttons and brakes the bus; the time scale is left alone.</summary>
    public void pauseFunction()
    {
        isPause = true;
        if (driveScript.IsLive())
        {
            driveScript.applyBreak();
        }

        controls?.SetActive(false);
        pauseMenu?.SetActive(true);
    }

    /// <summary>A pause that also slows game time almost to a stop.</summary>
    public void PauseBtnFun()
    {
        Time.TimeScale = 0.001f;
        pauseFunction();
    }

    public void resumeFunction()
    {
        Time.TimeScale = 1f;
        isPause = false;
        if (driveScript.IsLive())
        {
            driveScript.releaseBreak();
        }

        controls?.SetActive(true);
        pauseMenu?.SetActive(false);
        if (driveScript.IsLive())
        {
            driveScript.raceOn = false;
        }
    }

    public void HelpFunction()
    {
        help?.SetActive(false);
        controls?.SetActive(true);
    }

    /// <summary>"controls" 1 shows the on-screen wheel and 0 hides it; "Music" 1 mutes the game and 0 plays it.</summary>
    public void checkpreferences()
    {
        switch (Preferences.GetInt(PrefKeys.Controls))
        {
            case 1:
                Steering?.SetActive(true);
                break;
            case 0:
                Steering?.SetActive(false);
                break;
        }

        switch (Preferences.GetInt(PrefKeys.Music))
        {
            case 1:
                AudioListener.Volume = 0f;
                break;
            case 0:
                AudioListener.Volume = 1f;
                break;
        }
    }
}
