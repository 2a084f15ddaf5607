using System.Runtime;
using System.Runtime.InteropServices;

namespace Lanemark.Desktop.Window;

/// <summary>
/// The C heap's handling of large blocks on glibc. By default glibc raises its threshold for giving
/// a large block its own mapping each time such a block is freed, so after the first decoded art
/// page is handed to the GPU, later pages' buffers are carved from the heap and stay resident long
/// after they were freed. A fixed threshold keeps every large block apart and returns it when freed.
/// Elsewhere (another C library, another system) these calls do nothing.
/// </summary>
internal static class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int LargeBlock = 256 * 1024;

    /// <summary>Once, before the window and the art are made.</summary>
    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(MmapThreshold, LargeBlock);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>
    /// Once the first screen is up and the art is on the GPU: the start's garbage (the cached glyph
    /// page read, the catalogues' text) collected with the large-object heap compacted, and the C
    /// heaps' free pages handed back.
    /// </summary>
    public static void ReleaseStartGarbage()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int param, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
