using System.Runtime.InteropServices;

namespace Morvane.Bench.Render;

/// <summary>
/// CPU time used by the calling thread (Linux), the part of a frame the game's own code costs;
/// and by the whole process, which adds the JIT's and the collector's threads. Both are one cheap
/// system call, so they can be read around every frame.
/// </summary>
internal static partial class ThreadCpu
{
    private const int ClockProcessCpuTime = 2;
    private const int ClockThreadCpuTime = 3;

    public static bool Available { get; } = OperatingSystem.IsLinux();

    public static double Seconds() => Read(ClockThreadCpuTime);

    public static double ProcessSeconds() => Read(ClockProcessCpuTime);

    private static double Read(int clock)
    {
        if (!Available || clock_gettime(clock, out var t) != 0)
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
