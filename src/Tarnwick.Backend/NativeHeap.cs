using System.Runtime.InteropServices;

namespace Tarnwick.Backend;

/// <summary>
/// The C library's heap keeps the pages of what was freed for the next allocation. A level's build
/// frees megabytes natively (GPU uploads, shader compiles, the runtime's compiler on many threads)
/// that a running level never asks for again: once built, the free pages go back to the system.
/// </summary>
internal static partial class NativeHeap
{
    public static void GiveBackFreePages()
    {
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
