/*
 * Serves as both provider and logger, so that all categories share one instance and one delegate,
 * and a line names neither its category nor its level.
 */
namespace Ormtide.Server;

/// <summary>Hands log entries, as lines, to the program that hosts the server.</summary>
internal sealed class LineLogger(Action<string> write) : ILoggerProvider, ILogger
{
    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    /// <summary>
    /// TrimEnd removes the space left when there is no exception; with one, the text can span
    /// several lines.
    /// </summary>
    public void Log<TState>(
        LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter) =>
        write($"[Server] {formatter(state, exception)} {exception}".TrimEnd());

    public void Dispose()
    {
    }
}
