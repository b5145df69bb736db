/*
 * Switches the radio as a toggle: radioFunction reads isRadioOn, starts or stops the shared
 * mAudioSource through playRadio or stopRadio, changes the button's picture and flips the flag.
 */
using CityBus.Engine.Audio;
using CityBus.Engine.Core;

namespace CityBus.Game.Classic;

/// <summary>The radio: one of three tunes at random, looping on the outside camera until switched off.</summary>
public sealed partial class HudCameraScript
{
    public const string RadioOnPicture = "2D/GamePlay/RadioON";
    public const string RadioOffPicture = "2D/GamePlay/RadioOff";

    public void radioFunction()
    {
        if (isRadioOn)
        {
            stopRadio();
            ShowPicture(radioButton, RadioOffPicture);
            isRadioOn = false;
        }
        else
        {
            playRadio();
            ShowPicture(radioButton, RadioOnPicture);
            isRadioOn = true;
        }
    }

    public void playRadio()
    {
        if (!mAudioSource.IsLive())
        {
            return;
        }

        AudioClip?[] tunes = [radioClip1, radioClip2, radioClip3];
        // A new draw at each switch-on, so the same tune may come twice running. Looping comes
        // from AddSoundSources, which sets Loop on this source and must run first.
        mAudioSource.Clip = tunes[GameRandom.Current.Range(0, tunes.Length)];
        mAudioSource.RollOff = AudioRollOff.Linear;
        mAudioSource.Play();
    }

    public void stopRadio()
    {
        if (mAudioSource.IsLive())
        {
            mAudioSource.Stop();
        }
    }
}
