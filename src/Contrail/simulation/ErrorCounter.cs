using Contrail.Platform.Common;

namespace Contrail.Simulation;

/// <summary>Counts the errors logged during a simulation and shows each on standard error.</summary>
public sealed class ErrorCounter : ILogSink
{
    private readonly TextWriter _out;
    private readonly Action _beforeWrite;

    /// <param name="output">Where the errors are shown: standard error.</param>
    /// <param name="beforeWrite">Clears the progress bar, so that the error starts its own line.</param>
    public ErrorCounter(TextWriter output, Action beforeWrite)
    {
        _out = output;
        _beforeWrite = beforeWrite;
    }

    public int Count { get; private set; }

    public void Write(DateTime timestamp, LogLevel level, string message)
    {
        if (level != LogLevel.Error) return;
        Count++;
        _beforeWrite();
        _out.WriteLine(LogFormat.Line(timestamp, level, message));
    }
}
