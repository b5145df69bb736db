using CityBus.Desktop.Rendering;
using CityBus.Engine.Core;
using CityBus.Engine.Input;
using Raylib_cs;

namespace CityBus.Desktop.Window;

/// <summary>
/// The keys the window answers itself (F11 full screen, F12 screenshot, F3 debug view). They are
/// read from the frame's input, so scenarios can press them as a player would.
/// </summary>
internal sealed class WindowKeys(Runtime runtime, SceneRenderer renderer)
{
    /// <summary>Called after each frame, with that frame's input.</summary>
    public void Handle()
    {
        InputState input = runtime.InputState;
        if (input.GetKeyDown(Key.F11))
        {
            ToggleFullscreen();
        }

        if (input.GetKeyDown(Key.F3))
        {
            DebugLines lines = runtime.Get<DebugLines>();
            lines.Enabled = !lines.Enabled;
        }

        if (input.GetKeyDown(Key.F12))
        {
            renderer.BeforeNextPresent(SaveScreenshot);
        }
    }

    /// <summary>Full screen as a borderless window over the monitor: no mode switch, so it is quick and safe to undo.</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    private void SaveScreenshot()
    {
        try
        {
            string where = Screenshot.SaveToDataFolder(runtime.DataFolder, runtime.Clock.Now);
            Log.Info("Screenshot saved to " + where);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning("The screenshot could not be saved: " + ex.Message);
        }
    }
}
