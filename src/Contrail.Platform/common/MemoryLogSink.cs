namespace Contrail.Platform.Common;

/// <summary>Keeps log lines in memory, for tests and for the on-screen notices.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public IEnumerable<string> Errors => _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public IEnumerable<string> Infos => _lines.Where(l => l.Level == LogLevel.Information).Select(l => l.Message);

    public void Write(DateTime timestamp, LogLevel level, string message) => _lines.Add((level, message));

    public void Clear() => _lines.Clear();
}
