using System.Diagnostics;
using System.Text;

namespace Contrail.Tests.Hosting;

/// <summary>The built game running as a child process that a test watches and signals while it runs.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stderr = new();
    private readonly StringBuilder _stdout = new();

    public RunningGame(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = GameProcess.StartInfo(args, environment ?? new Dictionary<string, string?>());
        _process = new Process { StartInfo = start };
        _process.ErrorDataReceived += (_, e) => { lock (_stderr) _stderr.AppendLine(e.Data); };
        _process.OutputDataReceived += (_, e) => { lock (_stdout) _stdout.AppendLine(e.Data); };
        _process.Start();
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    public int Id => _process.Id;

    public string StandardError
    {
        get { lock (_stderr) return _stderr.ToString(); }
    }

    public string StandardOutput
    {
        get { lock (_stdout) return _stdout.ToString(); }
    }

    /// <summary>Waits until the game has written <paramref name="text"/> to standard output; false when it ended or the time ran out first.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout) => WaitFor(() => StandardOutput, text, timeout);

    /// <summary>Waits until the game has written <paramref name="text"/> to standard error; false when it ended or the time ran out first.</summary>
    public bool WaitForError(string text, TimeSpan timeout) => WaitFor(() => StandardError, text, timeout);

    private bool WaitFor(Func<string> output, string text, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (output().Contains(text, StringComparison.Ordinal)) return true;
            if (_process.HasExited) return output().Contains(text, StringComparison.Ordinal);
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>The exit code, or null when the game had not ended within <paramref name="timeout"/>.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return null;
        _process.WaitForExit(); // lets the output readers finish
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }
}
