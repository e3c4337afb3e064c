namespace Contrail.Platform.Common;

/// <summary>Writes log lines to standard error.</summary>
public sealed class StandardErrorSink : ILogSink
{
    /// <summary>Writes the line to standard error.</summary>
    public void Write(DateTime timestamp, LogLevel level, string message) =>
        Console.Error.WriteLine(LogFormat.Line(timestamp, level, message));
}
