namespace Ballchain.Engine.Platform;

/// <summary>
/// Opens a file for reading only when it is a plain file of a sane size. A pipe, a device or a directory where a file
/// belongs is refused without being opened: opening a pipe for reading waits for a writer that may never come, and
/// would hang the start of the game.
/// </summary>
public static class RegularFile
{
    /// <summary>
    /// The file at <paramref name="path"/> opened for reading, or null. Null with a null <paramref name="problem"/>:
    /// there is nothing at the path. Null with a problem: something is there that cannot be read as a file, and the
    /// problem says what, for a log line.
    /// </summary>
    /// <remarks>
    /// A file that reports no size is not opened at all: the system reports none for pipes and devices, and an empty
    /// file has nothing to read anyway. Once opened, a stream that cannot seek is still not a plain file and is closed.
    /// </remarks>
    public static FileStream? TryOpenRead(string path, long maximumBytes, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        problem = null;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "it is a directory, not a file";
                return null;
            }
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length == 0)
            {
                problem = "it is empty or not a plain file";
                return null;
            }
            if (info.Length > maximumBytes)
            {
                problem = $"it is larger than {maximumBytes} bytes";
                return null;
            }
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (!stream.CanSeek)
            {
                stream.Dispose();
                problem = "it is not a plain file";
                return null;
            }
            return stream;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }
}
