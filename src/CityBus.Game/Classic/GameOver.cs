/*
 * Turns the result that the level left in Preferences into a screen. OnStart fills in the two
 * labels and picks headline and sound by the saved outcome string; a win goes through
 * ShowLevelComplete, which also advances the unlocked level. After that OnUpdate passes a pointer
 * release over an object to buttonFunctions. The level number travels between scenes through
 * Preferences, so the next button saves it before loading.
 */
using CityBus.Engine.Audio;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;
using CityBus.Engine.Scenes;
using CityBus.Engine.Services;
using CityBus.Engine.Storage;
using CityBus.Engine.Tweening;
using CityBus.Game.Core;

namespace CityBus.Game.Classic;

/// <summary>
/// The result screen of a classic level, in "Game Over". It shows the passengers and the purse, the
/// headline for the saved outcome with its sound, opens the next level after a win at the highest open
/// one, and offers restart, main menu and next level, with a rate-the-game dialog until it is accepted.
/// </summary>
public sealed class GameOver : Behaviour
{
    public SceneObject? gameOver;

    public SceneObject? timeUp;

    public SceneObject? levelComplete;

    public SceneObject? buttons;

    public SceneObject? restartButton;

    public SceneObject? mainMenuButton;

    public SceneObject? nextButton;

    public SceneObject? loading;

    public SceneObject? earningTxt;

    public SceneObject? passengerText;

    public SceneObject? levelTxt;

    public SceneObject? dialog;

    public SceneObject? dialogYesButton;

    public SceneObject? dialogNoButton;

    public SceneObject? Cross;

    public AudioClip? levelCompleteClip;

    public AudioClip? gameOverClip;

    [RuntimeOnly]
    public AudioSource? mAudioSource1;

    [RuntimeOnly]
    public AudioSource? mAudioSource2;

    public int totalEarning;

    [RuntimeOnly]
    public RaycastHit hit;

    [RuntimeOnly]
    public Ray myRay;

    protected override void OnStart()
    {
        totalEarning = Preferences.GetInt(PrefKeys.TotalEarning);
        Preferences.SetInt(PrefKeys.TotalEarning, totalEarning);
        SetText(passengerText, " " + Preferences.GetInt(PrefKeys.Passenger) + " ");
        SetText(earningTxt, " $ " + Preferences.GetInt(PrefKeys.TotalEarning));

        string outcome = Preferences.GetString(PrefKeys.GameOver);
        if (outcome == PrefKeys.TimeUp)
        {
            mAudioSource1 = PlayOnNewSource(gameOverClip);
            timeUp?.SetActive(true);
        }

        if (outcome == PrefKeys.Crash)
        {
            mAudioSource1 = PlayOnNewSource(gameOverClip);
            gameOver?.SetActive(true);
        }

        if (outcome == PrefKeys.LevelComplete)
        {
            ShowLevelComplete();
        }
    }

    private void ShowLevelComplete()
    {
        Preferences.SetInt(PrefKeys.JKL, 1);
        int level = Preferences.GetInt(PrefKeys.Level);
        int unlocked = Preferences.GetInt(PrefKeys.UnlockedLevel);
        // Only a win at the highest open level opens the next one, and never past the last level.
        if (unlocked == level && unlocked < ClassicLevelTable.LastLevel)
        {
            // With Level 3 and UnlockedLevel 3 this saves 4, provided LastLevel is above 3;
            // winning a replay of level 2 then leaves the 4 alone.
            Preferences.SetInt(PrefKeys.UnlockedLevel, unlocked + 1);
        }

        mAudioSource2 = PlayOnNewSource(levelCompleteClip);
        // buttonFunctions sets RateUs to 1 for Yes but not for No or the cross, so after those two
        // the dialog slides in again at the next win.
        if (Preferences.GetInt(PrefKeys.RateUs) == 0 && dialog.IsLive())
        {
            Tweens.MoveY(dialog.Transform, 0f, 1f).SetEase(Ease.OutBack);
        }

        levelComplete?.SetActive(true);
        // Goes by the level just played, not the highest open one, so a replayed earlier level
        // offers Next too; on the last level the button is hidden.
        nextButton?.SetActive(level < ClassicLevelTable.LastLevel);
    }

    protected override void OnUpdate()
    {
        if (PointerTap.Under(Camera.Main, out myRay, out hit) && PlayerInput.GetPointerButtonUp(0))
        {
            buttonFunctions(hit);
        }
    }

    public void buttonFunctions(RaycastHit mhit)
    {
        // Buttons are matched by reference, so the button fields must point at the very objects
        // that the ray reports.
        SceneObject tapped = mhit.SceneObject;
        if (ReferenceEquals(tapped, restartButton))
        {
            loading?.SetActive(true);
            // Level is left as it is, so setLevelValues in the reloaded scene reads the same
            // level's clock and target again.
            SceneLoader.Load(PrefKeys.LevelScene(Preferences.GetInt(PrefKeys.Level)));
        }

        if (ReferenceEquals(tapped, mainMenuButton))
        {
            loading?.SetActive(true);
            SceneLoader.Load(ClassicScenes.MainMenu);
        }

        if (ReferenceEquals(tapped, nextButton))
        {
            loading?.SetActive(true);
            int level = Preferences.GetInt(PrefKeys.Level);
            if (level < ClassicLevelTable.LastLevel)
            {
                // Level has to be saved before the load: setLevelValues in the new scene reads it
                // to choose clock, target and lives. From level 3 this stores 4 and loads the
                // scene for 4.
                Preferences.SetInt(PrefKeys.Level, level + 1);
                SceneLoader.Load(PrefKeys.LevelScene(level + 1));
            }
        }

        if (ReferenceEquals(tapped, dialogYesButton))
        {
            Links.OpenNamed(ClassicLinks.StorePage);
            Preferences.SetInt(PrefKeys.RateUs, 1);
            SlideDialogOut(-4f);
        }

        if (ReferenceEquals(tapped, dialogNoButton))
        {
            Links.OpenNamed(ClassicLinks.SocialPage);
            SlideDialogOut(-5f);
        }

        if (ReferenceEquals(tapped, Cross))
        {
            SlideDialogOut(-5f);
        }
    }

    /// <summary>
    /// Takes the dialog away from height 0, where ShowLevelComplete brought it, down to y in one
    /// second; a dialog that is not live is skipped.
    /// </summary>
    private void SlideDialogOut(float y)
    {
        if (dialog.IsLive())
        {
            Tweens.MoveY(dialog.Transform, y, 1f).SetEase(Ease.InBack);
        }
    }

    /// <summary>
    /// PlayOnEnable is switched off so that the sound starts from the explicit Play, after the clip
    /// is in place.
    /// </summary>
    private AudioSource PlayOnNewSource(AudioClip? clip)
    {
        var source = SceneObject.AddComponent<AudioSource>();
        source.PlayOnEnable = false;
        source.Clip = clip;
        source.Play();
        return source;
    }

    private static void SetText(SceneObject? label, string text)
    {
        if (label?.GetComponent<TextMesh>() is { } mesh)
        {
            mesh.Text = text;
        }
    }
}
