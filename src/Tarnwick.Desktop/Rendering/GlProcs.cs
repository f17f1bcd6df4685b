using System.Runtime.InteropServices;

namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// GL entry points the drawing library does not wrap, looked up in the system's GL library. A lookup through the
/// window system's loader answers for any name, so callers check the context's version before using one.
/// </summary>
internal static unsafe class GlProcs
{
    private const int MajorVersionParam = 0x821B, MinorVersionParam = 0x821C, NumExtensionsParam = 0x821D, ExtensionsParam = 0x1F03;

    /// <summary>The address of a GL function, or 0 when no GL library has it.</summary>
    public static nint Find(string name)
    {
        // Through the window system's GL loader when it is already loaded, so no further library is mapped in.
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libGLX.so.0", out nint glx)
            && NativeLibrary.TryGetExport(glx, "glXGetProcAddressARB", out nint getProc))
        {
            var bytes = new byte[name.Length + 1];
            for (int i = 0; i < name.Length; i++) bytes[i] = (byte)name[i];
            fixed (byte* p = bytes)
            {
                nint fn = ((delegate* unmanaged<byte*, nint>)getProc)(p);
                if (fn != 0) return fn;
            }
        }
        string[] libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (string library in libraries)
        {
            if (NativeLibrary.TryLoad(library, out nint lib) && NativeLibrary.TryGetExport(lib, name, out nint fn))
                return fn;
        }
        return 0;
    }

    /// <summary>
    /// Whether the current context is at least GL <paramref name="major"/>.<paramref name="minor"/> or lists
    /// <paramref name="extension"/>; call on the window's thread with the context current.
    /// </summary>
    public static bool Supports(int major, int minor, string extension)
    {
        var getIntegerv = (delegate* unmanaged<int, int*, void>)Find("glGetIntegerv");
        if (getIntegerv == null) return false;
        int maj = 0, min = 0, count = 0;
        getIntegerv(MajorVersionParam, &maj);
        getIntegerv(MinorVersionParam, &min);
        if (maj > major || (maj == major && min >= minor)) return true;
        var getStringi = (delegate* unmanaged<int, uint, byte*>)Find("glGetStringi");
        if (getStringi == null) return false;
        getIntegerv(NumExtensionsParam, &count);
        for (uint i = 0; i < count; i++)
        {
            var s = getStringi(ExtensionsParam, i);
            if (s != null && Marshal.PtrToStringAnsi((nint)s) == extension) return true;
        }
        return false;
    }

    /// <summary>Clears the context's error flags and tells whether any was set.</summary>
    public static bool TakeErrors()
    {
        var getError = (delegate* unmanaged<int>)Find("glGetError");
        if (getError == null) return false;
        bool any = false;
        for (int i = 0; i < 16 && getError() != 0; i++) any = true;
        return any;
    }
}
