using System.Runtime.InteropServices;

namespace Tarnwick.Desktop.Host;

/// <summary>The size of the screen the window opens on, asked of the X server before the window exists.</summary>
internal static partial class ScreenSize
{
    private const string X11 = "libX11.so.6";

    /// <summary>The default screen's size in pixels; null where it can not be asked (no X server, another system).</summary>
    public static (int Width, int Height)? Query()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            try
            {
                int screen = XDefaultScreen(display);
                int w = XDisplayWidth(display, screen), h = XDisplayHeight(display, screen);
                return w > 0 && h > 0 ? (w, h) : null;
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XDefaultScreen(IntPtr display);
    [LibraryImport(X11)] private static partial int XDisplayWidth(IntPtr display, int screen);
    [LibraryImport(X11)] private static partial int XDisplayHeight(IntPtr display, int screen);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
}
