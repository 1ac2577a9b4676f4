namespace IronDojo.PublisherService;

/// <summary>The service's log lines through the framework's logging, each with its fields for a structured formatter.</summary>
internal static partial class ServiceLog
{
    [LoggerMessage(Level = LogLevel.Information, Message = "{Message}")]
    public static partial void Note(ILogger logger, string message);

    [LoggerMessage(Level = LogLevel.Warning, Message = "{Message}")]
    public static partial void Problem(ILogger logger, string message);

    [LoggerMessage(Message = "{Method} {Path} {Status} {ElapsedMs} ms {Detail}")]
    public static partial void Request(ILogger logger, LogLevel level, string method, string? path, int status, double elapsedMs, string detail);
}
