using System.Runtime.InteropServices;

namespace CityBus.Desktop.Rendering;

/// <summary>
/// Turns on the graphics card's own depth comparison for a shadow map, so one read of the map tests
/// four texels and blends them. The library has no call for it, so the two plain OpenGL entry points
/// it takes are found in the system's OpenGL library; where they cannot be found, maps stay plain
/// and the shaders compare texel by texel themselves.
/// </summary>
internal static unsafe class DepthCompare
{
    private const uint Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
    private const uint CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;

    private static readonly delegate* unmanaged<uint, uint, void> BindTexture;
    private static readonly delegate* unmanaged<uint, uint, int, void> TexParameter;

    static DepthCompare()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (NativeLibrary.TryLoad(library, out IntPtr handle) &&
            NativeLibrary.TryGetExport(handle, "glBindTexture", out IntPtr bind) &&
            NativeLibrary.TryGetExport(handle, "glTexParameteri", out IntPtr parameter))
        {
            BindTexture = (delegate* unmanaged<uint, uint, void>)bind;
            TexParameter = (delegate* unmanaged<uint, uint, int, void>)parameter;
        }
    }

    public static bool Available => TexParameter != null;

    /// <summary>Makes reads of a depth texture compare against a given depth and blend the four nearest results.</summary>
    public static void Enable(uint texture)
    {
        if (!Available)
        {
            return;
        }

        BindTexture(Texture2D, texture);
        TexParameter(Texture2D, MinFilter, (int)Linear);
        TexParameter(Texture2D, MagFilter, (int)Linear);
        TexParameter(Texture2D, CompareMode, (int)CompareRefToTexture);
        TexParameter(Texture2D, CompareFunc, (int)LessOrEqual);
        BindTexture(Texture2D, 0);
    }
}
