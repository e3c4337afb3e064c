namespace Contrail.Platform.Common;

/// <summary>The two levels a log line can have.</summary>
public enum LogLevel
{
    /// <summary>An ordinary event.</summary>
    Information,

    /// <summary>Something failed.</summary>
    Error,
}

/// <summary>Receives every log line; the standard-error writer, the log file and test captures are sinks.</summary>
public interface ILogSink
{
    /// <summary>Writes one line of the log.</summary>
    void Write(DateTime timestamp, LogLevel level, string message);
}

/// <summary>
/// Information and error lines with a timestamp, fanned out to sinks.
/// Never throws: a sink that fails is skipped, since logging must not stop the game. Lines may come from any thread
/// (the preference writer logs from its own); one line reaches the sinks at a time.
/// </summary>
public sealed class Log
{
    private readonly List<ILogSink> _sinks = new();
    private readonly Func<DateTime> _now;

    /// <summary>A log with no sinks, stamped by the system time or by <paramref name="now"/>.</summary>
    public Log(Func<DateTime>? now = null) => _now = now ?? (() => DateTime.Now);

    /// <summary>A log that writes to standard error only.</summary>
    public static Log ToStandardError()
    {
        var log = new Log();
        log.AddSink(new StandardErrorSink());
        return log;
    }

    /// <summary>Sends every later line to this sink too.</summary>
    public void AddSink(ILogSink sink)
    {
        lock (_sinks) _sinks.Add(sink);
    }

    /// <summary>Stops sending lines to this sink.</summary>
    public void RemoveSink(ILogSink sink)
    {
        lock (_sinks) _sinks.Remove(sink);
    }

    /// <summary>Logs an information line.</summary>
    public void Info(string message) => Write(LogLevel.Information, message);

    /// <summary>Logs an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs a line at a level to every sink.</summary>
    public void Write(LogLevel level, string message)
    {
        lock (_sinks)
        {
            var now = _now();
            foreach (var sink in _sinks)
            {
                try { sink.Write(now, level, message); }
                catch { /* a broken sink must not take the game down */ }
            }
        }
    }
}
