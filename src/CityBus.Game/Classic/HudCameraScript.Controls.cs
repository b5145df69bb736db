/*
 * Turns touches and pointer clicks over the HUD's sprites into driving and menu commands. OnUpdate
 * calls ScanTouches and then ReadPointer every frame; both cast from HudCamera and write the
 * shared hit field, so hit holds just the latest cast. Touches reach the drive script through
 * touchBegainFunctions and touchEndFunctions, while the pointer serves pause, camera, help, the
 * wheel setting, horn and radio. Is decides which sprite was hit.
 */
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using CityBus.Engine.Physics;
using CityBus.Engine.Rendering;
using CityBus.Engine.Scenes;
using CityBus.Engine.Storage;
using CityBus.Game.Core;

namespace CityBus.Game.Classic;

/// <summary>The HUD's sprite buttons: pedals and gear under the fingers, the other buttons under the pointer.</summary>
public sealed partial class HudCameraScript
{
    public const string GearPicturePath = "2D/GamePlay/Gear";

    private static readonly Color Pressed = new(1f, 1f, 1f, 0.5f);

    /// <summary>Each touch over a HUD sprite: a touch that begins presses a pedal; the one that began last releases on ending.</summary>
    private void ScanTouches()
    {
        if (!HudCamera.IsLive())
        {
            return;
        }

        int remembered = 0;
        for (int i = 0; i < PlayerInput.TouchCount; i++)
        {
            touch = PlayerInput.GetTouch(i);
            ray = HudCamera.ScreenPointToRay(touch.Position);
            if (!WorldPhysics.RaycastFromScreen(HudCamera, touch.Position, out hit))
            {
                continue;
            }

            if (touch.Phase == TouchPhase.Began)
            {
                touchBegainFunctions(hit);
                remembered = i;
            }

            if (i == remembered && touch.Phase == TouchPhase.Ended)
            {
                touchEndFunctions(hit);
            }
        }
    }

    private void ReadPointer()
    {
        if (!HudCamera.IsLive())
        {
            return;
        }

        myRay = HudCamera.ScreenPointToRay(PlayerInput.PointerPosition);
        if (!WorldPhysics.RaycastFromScreen(HudCamera, PlayerInput.PointerPosition, out hit))
        {
            return;
        }

        // Menu buttons answer on release, horn and radio on press, and neither while isPause is
        // set, so a click during a pause does nothing through this method.
        if (PlayerInput.GetPointerButtonUp(0) && !isPause)
        {
            BtnFunctions(hit);
        }

        if (PlayerInput.GetPointerButtonDown(0) && !isPause)
        {
            if (Is(hit, hornButton))
            {
                playHoun();
            }

            if (Is(hit, radioButton))
            {
                radioFunction();
            }
        }
    }

    public void touchBegainFunctions(RaycastHit mhit)
    {
        if (!driveScript.IsLive())
        {
            return;
        }

        if (Is(mhit, raceButton))
        {
            Tint(raceButton, Pressed);
            // raceOn also drives RaiseEnginePitch, which lets the engine note climb; the brake
            // pedal below changes just the accelerator, so it does not start that climb.
            driveScript.accelerator = 1f;
            driveScript.raceOn = true;
        }

        if (Is(mhit, breakButton))
        {
            Tint(breakButton, Pressed);
            driveScript.accelerator = -1f;
        }
    }

    /// <summary>A touch ending over any HUD sprite lets go of both pedals and the brake; over the gear it also steps the gear.</summary>
    public void touchEndFunctions(RaycastHit mhit)
    {
        // Steps direction round a ring of three: 0 goes to 1 with picture 1, 1 goes to -1 with
        // picture 3, and -1 goes back to 0 with picture 2.
        if (Is(mhit, gearButton))
        {
            (string picture, float next) = direction switch
            {
                0f => ("1", 1f),
                1f => ("3", -1f),
                _ => ("2", 0f),
            };
            // The default arm above also catches values outside the ring; this test keeps such a
            // value, 0.5 for example, from being reset to 0 and showing picture 2.
            if (direction is 0f or 1f or -1f)
            {
                ShowPicture(gearButton, GearPicturePath + picture);
                direction = next;
            }
        }

        Tint(raceButton, Color.White);
        Tint(breakButton, Color.White);
        if (driveScript.IsLive())
        {
            driveScript.accelerator = 0f;
            driveScript.raceOn = false;
            driveScript.releaseBreak();
        }
    }

    public void BtnFunctions(RaycastHit mhit)
    {
        if (Is(mhit, pauseButton))
        {
            pauseFunction();
        }

        if (Is(mhit, cameraButton))
        {
            CameraFunction();
        }

        if (Is(mhit, help))
        {
            HelpFunction();
        }

        if (Is(mhit, controlsButton))
        {
            ControlsFunction();
        }
    }

    /// <summary>Shows or hides the on-screen wheel (the "controls" setting); the keys drive either way.</summary>
    public void ControlsFunction()
    {
        // Saved before checkpreferences runs, since that reads the setting back to show or hide
        // the wheel. OnStart writes 1 again, so a hidden wheel returns with the next level.
        Preferences.SetInt(PrefKeys.Controls, Preferences.GetInt(PrefKeys.Controls) == 0 ? 1 : 0);
        checkpreferences();
    }

    /// <summary>
    /// The null tests matter because two nulls would compare equal, and an unassigned button could
    /// then match an empty hit.
    /// </summary>
    private static bool Is(RaycastHit mhit, SceneObject? button) =>
        mhit.Collider is not null && button is not null && ReferenceEquals(mhit.SceneObject, button);

    private static void Tint(SceneObject? button, Color color)
    {
        if (button?.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = color;
        }
    }

    private static void ShowPicture(SceneObject? button, string path)
    {
        if (button?.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Sprite = Resources.Load<Sprite>(path);
        }
    }
}
