using System.Runtime.InteropServices;

namespace Morvane.Bench.Render;

/// <summary>CPU time used by the calling thread (Linux), the part of a frame the game's own code costs.</summary>
internal static partial class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    public static bool Available { get; } = OperatingSystem.IsLinux();

    public static double Seconds()
    {
        if (!Available || clock_gettime(ClockThreadCpuTime, out var t) != 0)
        {
            return double.NaN;
        }
        return t.Seconds + (t.Nanoseconds / 1e9);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
