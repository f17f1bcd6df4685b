using System.Runtime.InteropServices;

namespace Tarnwick.Desktop.Host;

/// <summary>
/// The C allocator's side of the game's memory (Linux, GNU C library; elsewhere these do nothing). The GL driver
/// allocates every texture and render target there, and frees one whenever a page of sprites or a target is made
/// again.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1, MmapThreshold = -3;

    /// <summary>
    /// Blocks from 256 KB up (textures, render targets, the driver's buffers) are mapped on their own and go back to
    /// the system when freed, and a free 256 KB at the heap's top is given back. Left alone, the allocator raises both
    /// thresholds to the largest block freed so far, and after the first texture made again the next ones land in
    /// the heap, whose freed pages it then keeps. The driver's scratch of each frame at the heap's top (about 2 MB
    /// on the idle screen) goes back after the frame as well: 2 MB less held between frames for a little CPU (about
    /// a sixth more at the idle screen, on a software renderer). Call before the window is made.
    /// </summary>
    public static void GiveBackLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallOpt(MmapThreshold, 256 * 1024);
            _ = MallOpt(TrimThreshold, 256 * 1024);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { } // not the GNU C library
    }

    /// <summary>Gives the pages freed in every thread's arena back to the system.</summary>
    public static void ReturnFreed()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = MallocTrim(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
