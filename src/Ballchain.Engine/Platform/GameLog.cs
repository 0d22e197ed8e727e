namespace Ballchain.Engine.Platform;

/// <summary>
/// The log of the running engine, for game code that has no component at hand (static helpers, data classes).
/// Without a running engine, lines go to the console.
/// </summary>
public static class GameLog
{
    private static readonly Log Fallback = new(new ConsoleLogSink());

    private static Log Current => GameEngine.Current?.Log ?? Fallback;

    public static void Info(string message) => Current.Info(message);

    public static void Warning(string message) => Current.Warning(message);

    public static void Error(string message) => Current.Error(message);
}
