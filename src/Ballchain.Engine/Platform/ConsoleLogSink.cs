namespace Ballchain.Engine.Platform;

/// <summary>Writes information to standard output and warnings and errors to standard error.</summary>
/// <remarks>The console is banned in the engine and the game; this sink, which hosts choose, is the one way to it.</remarks>
public sealed class ConsoleLogSink : ILogSink
{
#pragma warning disable RS0030
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info) Console.Out.WriteLine(message);
        else Console.Error.WriteLine(level == LogLevel.Warning ? "warning: " + message : "error: " + message);
    }
#pragma warning restore RS0030
}
