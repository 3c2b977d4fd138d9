using System.Runtime.InteropServices;

namespace Paciencia.Desktop.Host;

/// <summary>The C library's heap: free pages handed back to the system where the library can (glibc).</summary>
static partial class NativeHeap
{
    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    const int MmapThreshold = -3;   // M_MMAP_THRESHOLD
    const int TrimThreshold = -1;   // M_TRIM_THRESHOLD
    /// <summary>Free room at the heap's top that stays while the game runs: <see cref="Trim"/> gives it back at each rest.</summary>
    internal const int KeptTop = 8 << 20;
    /// <summary>Blocks of this size and more get pages of their own (see <see cref="MapBigBlocks"/>).</summary>
    internal const int BigBlock = 256 << 10;

    /// <summary>Returns the heap's free pages to the system; does nothing where there is no glibc.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>
    /// Gives every block of <see cref="BigBlock"/> and more pages of its own, handed back to the
    /// system when freed. Left to itself glibc raises that size to the largest block freed so far,
    /// so the GL's window-sized buffers, made and freed again as the still table is redrawn, land
    /// in the heap among small blocks that live on, and the freed room stays resident (some
    /// 8 MiB after a session of play). Fixing that size also fixes the top's trim at glibc's
    /// 128 KB, so each frame's frees gave the top's pages back and the next frame's blocks took
    /// them again, a page fault each: two thirds of the system time of a deal. The top keeps
    /// <see cref="KeptTop"/> instead, handed back at rest by <see cref="Trim"/>. Call before the
    /// GL is loaded; does nothing where there is no glibc.
    /// </summary>
    public static void MapBigBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallOpt(MmapThreshold, BigBlock); MallOpt(TrimThreshold, KeptTop); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
