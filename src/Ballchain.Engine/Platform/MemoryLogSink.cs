/*
 * Appends lines to one unbounded list in arrival order, without locking; queries scan it linearly.
 */
namespace Ballchain.Engine.Platform;

/// <summary>Keeps every line in memory; tests read what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    /// <summary>
    /// A live view, not a copy: later writes and Clear show through it.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public void Write(LogLevel level, string message) => _lines.Add((level, message));

    /// <summary>
    /// Matches a whole message, case included, not a substring.
    /// </summary>
    public bool Contains(string message) => _lines.Exists(l => l.Message == message);

    public int Count(LogLevel level) => _lines.FindAll(l => l.Level == level).Count;

    public void Clear() => _lines.Clear();
}
