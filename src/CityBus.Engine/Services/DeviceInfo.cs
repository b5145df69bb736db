using System.Text;
using CityBus.Engine.Cameras;
using CityBus.Engine.Core;

namespace CityBus.Engine.Services;

/// <summary>
/// The device the game runs on: its system, its screen (from the runtime: the window's, or the
/// virtual screen of a headless run), an identifier made once and kept in the data folder, a
/// vibration (felt on the desktop as a short shake of the view) and the screen's sleep setting.
/// </summary>
public sealed class DeviceInfo
{
    public const string IdFileName = "device-id";

    private readonly Runtime _runtime;
    private string? _uniqueId;

    public DeviceInfo(Runtime runtime)
    {
        _runtime = runtime;
    }

    public static DevicePlatform CurrentPlatform =>
        OperatingSystem.IsLinux() ? DevicePlatform.Linux
        : OperatingSystem.IsWindows() ? DevicePlatform.Windows
        : OperatingSystem.IsMacOS() ? DevicePlatform.MacOS
        : DevicePlatform.Other;

    public DevicePlatform Platform { get; } = CurrentPlatform;

    public string PlatformName => Platform switch
    {
        DevicePlatform.MacOS => "macOS",
        DevicePlatform.Other => "Desktop",
        _ => Platform.ToString(),
    };

    /// <summary>Always false: this is the desktop game; code with a phone path takes the desktop one.</summary>
    public bool IsMobile => false;

    public int ScreenWidth => _runtime.ScreenSize.Width;

    public int ScreenHeight => _runtime.ScreenSize.Height;

    public float Dpi => _runtime.ScreenDpi;

    /// <summary>
    /// Seconds of no input before the screen may sleep, or <see cref="SleepTimeout.NeverSleep"/> or
    /// <see cref="SleepTimeout.SystemSetting"/>. Kept for the game to read back; the desktop leaves the
    /// screen's sleep to the system.
    /// </summary>
    public int SleepTimeout { get; set; } = Services.SleepTimeout.SystemSetting;

    /// <summary>Vibrations asked for so far (a phone would buzz; the desktop shakes the view).</summary>
    public int Vibrations { get; private set; }

    /// <summary>A random identifier made on the first run and kept in the data folder; the same on every later run.</summary>
    public string UniqueId => _uniqueId ??= LoadOrMakeId();

    public void Vibrate()
    {
        Vibrations++;
        CameraShake.Kick(0.12f, 0.35f);
    }

    private string LoadOrMakeId()
    {
        try
        {
            byte[]? saved = _runtime.DataFolder.ReadAllBytes(IdFileName, maxBytes: 256);
            string text = saved is null ? "" : Encoding.UTF8.GetString(saved).Trim();
            if (IsValid(text))
            {
                return text;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // InvalidDataException (a file far too long to be ours) is an IOException too.
            Log.Warning($"The device identifier could not be read ({ex.Message}); a new one is made.");
        }

        string id = Guid.NewGuid().ToString("N");
        try
        {
            _runtime.DataFolder.WriteAtomic(IdFileName, Encoding.UTF8.GetBytes(id + "\n"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The device identifier could not be saved ({ex.Message}); it holds for this run only.");
        }

        return id;
    }

    private static bool IsValid(string text) => text.Length == 32 && text.All(Uri.IsHexDigit);
}
