using System.Runtime.InteropServices;

namespace Tarnwick.Backend;

/// <summary>
/// Gives a scene's build garbage back to the system: a compacting collection of the managed heap,
/// then the C library's free pages. A level's build frees megabytes natively too (GPU uploads,
/// shader compiles, the runtime's compiler on many threads) that a running level never asks for again.
/// </summary>
internal static partial class MemoryCompaction
{
    public static void Now()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without it (not glibc): its pages stay.
        }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
