using System.Runtime.InteropServices;

namespace Vantorra.Desktop;

/// <summary>
/// The CPU time the calling thread has been given, where the system can tell it (Linux). Next to a
/// frame's wall time it separates work from waiting: on a busy machine a frame can take 8 ms while
/// the game's thread ran for 0.5 ms of it.
/// </summary>
internal static partial class ThreadCpuClock
{
    private const int ThreadCpuTimeId = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private static readonly bool _available = OperatingSystem.IsLinux() && Probe();

    /// <summary>Milliseconds of CPU time of this thread so far; null where it can't be read.</summary>
    public static double? NowMs()
    {
        if (!_available || ClockGetTime(ThreadCpuTimeId, out var t) != 0) return null;
        return (t.seconds * 1000d) + (t.nanoseconds / 1e6);
    }

    private static bool Probe()
    {
        try { return ClockGetTime(ThreadCpuTimeId, out _) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
