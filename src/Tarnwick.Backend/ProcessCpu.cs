using System.Runtime.InteropServices;

namespace Tarnwick.Backend;

/// <summary>
/// CPU time of the whole process, every thread counted (software GL rasterizes on many), read
/// without allocating so a stats run can read it several times a frame and still see 0 B.
/// </summary>
public static partial class ProcessCpu
{
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    const int ProcessCpuClockLinux = 2;

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static double Milliseconds()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(ProcessCpuClockLinux, out var t) == 0)
            return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        return Environment.CpuUsage.TotalTime.TotalMilliseconds;
    }
}
