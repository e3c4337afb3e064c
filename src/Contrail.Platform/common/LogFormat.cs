using System.Globalization;

namespace Contrail.Platform.Common;

/// <summary>The one text form of a log line, shared by every sink that writes text.</summary>
public static class LogFormat
{
    /// <summary>One log line: ISO time, level, message.</summary>
    public static string Line(DateTime timestamp, LogLevel level, string message) =>
        $"{timestamp.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} {(level == LogLevel.Error ? "ERROR" : "INFO ")} {message}";
}
