/*
 * Gathers memory figures from the garbage collector, the sprite cache, the entity and form pools,
 * the kernel and the C allocator, and joins them into a single string. Describe does the reading
 * and keeps no state, so TenChapters can call it before and after a collection and compare the
 * lines. The small formatters use the invariant culture, so the numbers look alike on every
 * machine.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Tarnwick.Desktop;

namespace Tarnwick.WindowPlayer;

/// <summary>
/// One line on what the process holds: the managed heap by generation, the sprite atlas pages (rows written of their
/// textures' rows), the C allocator's figures (Linux) and the process's resident memory.
/// </summary>
internal static class MemoryReport
{
    private const int MB = 1 << 20;

    public static string Describe(DesktopApp app)
    {
        // These are the figures of the last collection, not of this moment: what was allocated
        // since does not show in them.
        var info = GC.GetGCMemoryInfo();
        // Indexes 0 to 2 are the generations, 3 the large object heap and 4 the pinned one.
        var gens = string.Join(" ", Enumerable.Range(0, info.GenerationInfo.Length)
            .Select(g => $"{(g < 3 ? "gen" + g : g == 3 ? "loh" : "poh")} {Kb(info.GenerationInfo[g].SizeAfterBytes)}"));
        var rows = app.Graphics.Sprites.PageRowsWritten.ToList();
        var heights = app.Graphics.Sprites.PageTextureRows.ToList();
        // Four bytes a texel over the full texture height, written or not: 1024 rows of 2048
        // texels make 8.0 MB.
        long pageBytes = heights.Sum(r => (long)r * Tarnwick.Desktop.Art.SpriteCache.PageSize * 4);
        var text = $"{Count(app.Trims)} trims, the last {Count(app.FrameNumber - app.LastTrimFrame)} frames ago; heap {Mb(info.HeapSizeBytes)} MB ({gens} KB), committed {Mb(info.TotalCommittedBytes)} MB, "
            + $"fragmented {Mb(info.FragmentedBytes)} MB; sprites {Count(app.Graphics.Sprites.Count)} at scale {app.Graphics.Sprites.Scale.ToString(CultureInfo.InvariantCulture)} on {Count(rows.Count)} pages, rows written "
            + $"[{string.Join(" ", rows.Select(Count))}] of [{string.Join(" ", heights.Select(Count))}] = {Mb(pageBytes)} MB; font pixels kept {Mb(app.Graphics.Font.AtlasImageBytes)} MB";
        var groups = GameEntry.Entity.GetAllEntityGroups().Where(g => g.HiddenCount > 0).Select(g => $"{g.Name} {Count(g.HiddenCount)}");
        text += $"; hidden entities kept [{string.Join(", ", groups)}], closed forms kept {Count(GameEntry.UI.PooledInstanceCount)}";
        if (OperatingSystem.IsLinux())
        {
            text += "; " + Status("VmRSS", "RssAnon", "RssFile", "Threads");
            // The call throws before anything is appended, so without mallinfo2 the line just ends
            // at the process status.
            try
            {
                var m = MallInfo2();
                text += $"; malloc arenas {Mb(m.Arena)} MB (in use {Mb(m.InUse)}, free {Mb(m.Free)}), mapped {Mb(m.MappedBytes)} MB in {Count((long)m.MappedBlocks)}";
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { } // not the GNU C library
        }
        return text;
    }

    private static string Mb(long bytes) => (bytes / (double)MB).ToString("0.0", CultureInfo.InvariantCulture);
    private static string Mb(nuint bytes) => Mb((long)bytes);
    /// <summary>
    /// The shift rounds down: 2047 bytes give 1.
    /// </summary>
    private static string Kb(long bytes) => Count(bytes >> 10);
    private static string Count(long n) => n.ToString(CultureInfo.InvariantCulture);
    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    // Lines of /proc/self/status, "Name value" each.
    private static string Status(params string[] names)
    {
        // A line "Threads:", a tab and "12" becomes "Threads 12". Results follow the kernel's
        // order, not that of the names, and a missing name is skipped.
        var found = File.ReadLines("/proc/self/status")
            .Select(l => l.Split(':', 2))
            .Where(p => p.Length == 2 && names.Contains(p[0]))
            .Select(p => p[0] + " " + string.Join(' ', p[1].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)));
        return string.Join(", ", found);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        /// <summary>
        /// The native function fills these by position, so their order, number and width must stay
        /// as they are.
        /// </summary>
        public nuint Arena, OrdinaryBlocks, SmallBlocks, MappedBlocks, MappedBytes, MaxUsed, SmallFree, InUse, Free, KeepCost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallocInfo MallInfo2();
}
