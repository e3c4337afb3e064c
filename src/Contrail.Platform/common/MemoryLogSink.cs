namespace Contrail.Platform.Common;

/// <summary>Keeps log lines in memory, for tests and for the on-screen notices.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    /// <summary>Every line written so far, in order.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    /// <summary>The messages of the error lines.</summary>
    public IEnumerable<string> Errors => _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    /// <summary>The messages of the information lines.</summary>
    public IEnumerable<string> Infos => _lines.Where(l => l.Level == LogLevel.Information).Select(l => l.Message);

    /// <summary>Keeps the line.</summary>
    public void Write(DateTime timestamp, LogLevel level, string message) => _lines.Add((level, message));

    /// <summary>Forgets every line.</summary>
    public void Clear() => _lines.Clear();
}
