namespace Lanebeat.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The engine's log. Lines go to stderr by default; tests swap the sink to capture them.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();

    /// <summary>Where lines go. Replace to capture (tests) or silence them.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = DefaultSink;

    /// <summary>Lowest level that reaches the sink.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        Sink(level, message);
    }

    private static void DefaultSink(LogLevel level, string message)
    {
        lock (Gate)
        {
            string prefix = level switch { LogLevel.Warning => "warn: ", LogLevel.Error => "error: ", _ => "" };
            Console.Error.WriteLine(prefix + message);
        }
    }
}
