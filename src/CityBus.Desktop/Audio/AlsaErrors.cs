using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CityBus.Desktop.Audio;

/// <summary>
/// Keeps the Linux sound library's own error printing off the terminal. Without a sound card it
/// writes a dozen lines to standard error while the device is probed; the game says it once, in
/// its own log. Nothing happens where the library is absent or on other systems.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static nint _library;
    private static delegate* unmanaged[Cdecl]<nint, int> _setHandler;

    public static void Silence()
    {
        if (Resolve())
        {
            _setHandler((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        }
    }

    /// <summary>Gives the library its default printing back.</summary>
    public static void Restore()
    {
        if (_setHandler is not null)
        {
            _setHandler(0);
        }
    }

    private static bool Resolve()
    {
        if (_setHandler is not null)
        {
            return true;
        }

        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out _library))
        {
            return false;
        }

        if (!NativeLibrary.TryGetExport(_library, "snd_lib_error_set_handler", out nint export))
        {
            return false;
        }

        _setHandler = (delegate* unmanaged[Cdecl]<nint, int>)export;
        return true;
    }

    // The library's handler takes a printf-style list after these; a handler that reads none of it may ignore it.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
