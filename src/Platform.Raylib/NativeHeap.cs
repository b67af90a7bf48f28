using System.Runtime.InteropServices;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// Keeps the memory that the GL driver frees at the end of a frame in the process, instead of
/// handing it back to the system.
/// </summary>
/// <remarks>
/// A software rasteriser (Mesa's llvmpipe) frees its binned scene and vertex blocks after every
/// frame and asks for them again in the next. With glibc's defaults the freed top of the heap is
/// returned to the system and the larger blocks are mapped and unmapped on their own, so every
/// frame faulted the same megabytes back in page by page: at a few hundred characters about
/// 1800 page faults and a third of the frame in the kernel. Large thresholds keep those blocks
/// for the next frame; the resident size settles at the largest frame's need.
/// </remarks>
internal static class NativeHeap
{
    const int TrimThreshold = -1;
    const int TopPad = -2;
    const int MmapThreshold = -3;

    static bool done;

    public static unsafe void KeepFreedMemory()
    {
        if (done || !OperatingSystem.IsLinux()) return;
        done = true;
        // Only glibc has these knobs; another C library keeps its own ways.
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "mallopt", out var export)) return;
        var mallopt = (delegate* unmanaged<int, int, int>)export;
        mallopt(TrimThreshold, 512 << 20);
        mallopt(TopPad, 16 << 20);
        // glibc's own ceiling for blocks served from the heap rather than mapped one by one.
        mallopt(MmapThreshold, 32 << 20);
    }
}
