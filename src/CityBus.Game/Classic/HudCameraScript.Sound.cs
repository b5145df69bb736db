/*
 * Sets up and plays the level's sounds. OnStart calls AddSoundSources and then startFunction,
 * after OnCreate has settled which bus Vehicle is. Horn and crash go to mAudioSource1 on the bus
 * and the radio to mAudioSource on the outside camera, while the engine uses the source found on
 * Vehicle.
 */
using CityBus.Engine.Audio;
using CityBus.Engine.Core;

namespace CityBus.Game.Classic;

/// <summary>The level's sound: the bus's own engine source, horn and crash on a source added to the bus.</summary>
public sealed partial class HudCameraScript
{
    private void AddSoundSources()
    {
        if (OutSideCamera.IsLive())
        {
            mAudioSource = AddSource(OutSideCamera);
            mAudioSource.Volume = 2f;
            mAudioSource.Loop = true;
        }

        if (Vehicle.IsLive())
        {
            mAudioSource1 = AddSource(Vehicle);
            mAudioSource1.RollOff = AudioRollOff.Linear;
        }

        if (OutSideCamera.IsLive())
        {
            mAudioSource2 = AddSource(OutSideCamera);
            mAudioSource2.RollOff = AudioRollOff.Linear;
            mAudioSource2.Loop = true;
        }
    }

    private static AudioSource AddSource(SceneObject owner)
    {
        var source = owner.AddComponent<AudioSource>();
        source.PlayOnEnable = false;
        return source;
    }

    /// <summary>Starts the engine once a level: the start-up sound, then the engine loop.</summary>
    public void startFunction()
    {
        // engineStart is the latch: at 0 the engine starts and the value goes to 1, so further
        // calls do nothing while it stays there.
        if (driveScript.IsLive() && driveScript.engineStart == 0f)
        {
            playBusStart();
            playBusSound();
            driveScript.engineStart = 1f;
        }
    }

    public void playHoun() => PlayOnBusSource(hornClip);

    public void playCrashSound() => PlayOnBusSource(crashSoundClip);

    private void PlayOnBusSource(AudioClip? clip)
    {
        if (mAudioSource1.IsLive())
        {
            // PlayOneShot overlays sounds, so a second horn or crash does not cut off the first.
            mAudioSource1.PlayOneShot(clip);
        }
    }

    public void playBusStart() => EngineSource?.PlayOneShot(busStartClip);

    public void playBusSound() => EngineSource?.Play();

    public void stopBusSound() => EngineSource?.Stop();

    private AudioSource? EngineSource => Vehicle.IsLive() ? Vehicle.GetComponent<AudioSource>() : null;
}
