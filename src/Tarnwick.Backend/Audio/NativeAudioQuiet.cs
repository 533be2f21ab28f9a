using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarnwick.Backend;

/// <summary>
/// Keeps the system sound library's own messages off the console. Without a sound card it prints
/// some 35 lines while the device is looked for, which a player reads as a crash; the game says
/// in one line of its own that there is no audio device.
/// </summary>
internal static unsafe partial class NativeAudioQuiet
{
    static bool _installed;

    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing of it can print.
        }
    }

    // The library's handler is variadic; one that reads none of the extra arguments is safe to call so.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Ignore(byte* file, int line, byte* function, int err, byte* format) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
