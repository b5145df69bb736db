using System.Runtime.InteropServices;

namespace CityBus.Desktop.Window;

/// <summary>
/// Asks the X server, before the window library starts, whether it can give the window an OpenGL
/// framebuffer at all: the library crashes inside its own start-up when the display does not exist
/// or offers no suitable configuration, so the game must find out first and say so itself.
/// </summary>
internal static partial class GlxProbe
{
    private const string X11 = "libX11.so.6";
    private const string Gl = "libGL.so.1";

    // What the window asks for: a double-buffered RGB window of 8 bits a channel with a 24-bit depth buffer.
    private static readonly int[] Attributes =
    [
        0x8012, 1, // GLX_X_RENDERABLE
        0x8010, 1, // GLX_DRAWABLE_TYPE: GLX_WINDOW_BIT
        0x8011, 1, // GLX_RENDER_TYPE: GLX_RGBA_BIT
        8, 8, // GLX_RED_SIZE
        9, 8, // GLX_GREEN_SIZE
        10, 8, // GLX_BLUE_SIZE
        12, 24, // GLX_DEPTH_SIZE
        5, 1, // GLX_DOUBLEBUFFER
        0,
    ];

    /// <summary>Null when the display can give the window its framebuffer, else why not.</summary>
    public static string? Problem(string display)
    {
        try
        {
            return Ask(display);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the system libraries for the window are missing ({ex.Message}); see the README for the packages to install";
        }
    }

    private static string? Ask(string display)
    {
        IntPtr connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero)
        {
            return $"cannot connect to the display {display}";
        }

        try
        {
            if (glXQueryExtension(connection, out _, out _) == 0)
            {
                return $"the display {display} has no OpenGL (GLX) support";
            }

            if (glXQueryVersion(connection, out int major, out int minor) == 0 || major < 1 || (major == 1 && minor < 3))
            {
                return $"the display {display} offers GLX {major}.{minor}, older than the 1.3 the window needs";
            }

            IntPtr configs = glXChooseFBConfig(connection, XDefaultScreen(connection), Attributes, out int count);
            if (configs != IntPtr.Zero)
            {
                _ = XFree(configs);
            }

            return count > 0 ? null : $"the display {display} offers no OpenGL framebuffer of 24-bit colour with a depth buffer";
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(Gl)]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport(Gl)]
    private static partial int glXQueryVersion(IntPtr display, out int major, out int minor);

    [LibraryImport(Gl)]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);
}
