using System.Runtime.InteropServices;

namespace Tarnwick.Backend;

/// <summary>
/// Asks the desktop's sound server for a deeper buffer than the device's default of a few
/// milliseconds: on a loaded machine the audio thread woke late often enough that the server ran
/// dry and played a gap of silence. The sound library reads the request from its environment when
/// the stream opens, so it must be set natively, before the device is opened; a player's own
/// setting is kept.
/// </summary>
internal static partial class SoundServerLatency
{
    const string Variable = "PULSE_LATENCY_MSEC";
    const string Milliseconds = "100";

    public static void Request()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            setenv(Variable, Milliseconds, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the default buffer stays.
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
