namespace Ormtide.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The log of the current device; the error stream where there is none (tools, worker threads).</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    private static void Write(LogLevel level, string message)
    {
        if (Runtime.CurrentOrNull is { } runtime)
            runtime.Host.Log(level, message);
        else
            Console.Error.WriteLine(message);
    }
}
