/*
 * Collects log entries in memory so that tests can check levels and structured fields as well as
 * text. A test adds the provider to the service's logging; the loggers it creates put their
 * entries into the one shared queue, which the test reads afterwards.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace IronDojo.PublisherService.Tests;

/// <summary>What the framework's logging received, with each entry's fields, in the order written.</summary>
public sealed class LogCapture : ILoggerProvider
{
    public sealed record Entry(string Category, LogLevel Level, string Message, IReadOnlyDictionary<string, object?> Fields);

    /// <summary>
    /// Requests log from several threads at once, so the queue must accept concurrent writers while
    /// keeping the order of arrival.
    /// </summary>
    public ConcurrentQueue<Entry> Entries { get; } = new();

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Logger(LogCapture owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        /// <summary>
        /// Nothing is filtered here; the minimum level set on the logging builder decides what
        /// arrives.
        /// </summary>
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Message templates pass their named values as key-value pairs. A state of another
            // shape gives an empty dictionary, so readers need no null check.
            var fields = state is IEnumerable<KeyValuePair<string, object?>> pairs
                ? pairs.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal)
                : new Dictionary<string, object?>(StringComparer.Ordinal);
            // The standard formatter leaves the exception out of its text, so it is appended here
            // for tests that search the message.
            owner.Entries.Enqueue(new Entry(category, logLevel, formatter(state, exception) + (exception is null ? "" : " " + exception), fields));
        }
    }
}
