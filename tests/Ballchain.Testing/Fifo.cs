using System.Runtime.InteropServices;

namespace Ballchain.Testing;

/// <summary>Named pipes for tests that put one where a file belongs.</summary>
public static class Fifo
{
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    public static void Create(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) throw new PlatformNotSupportedException("named pipes are made here for Unix only");
        if (MakeFifo(path, 0b110_110_110) != 0) throw new IOException($"mkfifo failed with {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>
    /// Opens and closes the writing end, so a reader stuck waiting for a writer gets an empty read and goes on. Only
    /// for a pipe someone is waiting on: with no reader, opening the writing end waits in turn.
    /// </summary>
    public static void Release(string path)
    {
        try
        {
            using var writer = new FileStream(path, FileMode.Open, FileAccess.Write);
        }
        catch (IOException)
        {
        }
    }
}
