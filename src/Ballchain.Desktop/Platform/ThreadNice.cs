using System.Runtime.InteropServices;

namespace Ballchain.Desktop.Platform;

/// <summary>
/// Lowers the scheduling priority of the calling thread on Linux (each thread has its own nice value there), so
/// background work gives way to the thread the player is waiting on. Elsewhere, or when the call is refused, it
/// does nothing: the work only runs a little less politely.
/// </summary>
internal static class ThreadNice
{
    private const int PriorityProcess = 0; // PRIO_PROCESS: with a thread id, that one thread

    public static void Lower(int nice)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int tid = GetThreadId();
            if (tid > 0) _ = SetPriority(PriorityProcess, tid, nice);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetThreadId();

    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int SetPriority(int which, int who, int prio);
}
