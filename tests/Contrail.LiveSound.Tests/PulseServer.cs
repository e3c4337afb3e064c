using System.Diagnostics;

namespace Contrail.Tests.Hosting;

/// <summary>
/// A PulseAudio server of the tests' own: started in user mode with its own folders and socket (no daemon, no session
/// bus), one null sink at 48 kHz whose monitor can be recorded. One per test process, stopped when it ends.
/// </summary>
internal sealed class PulseServer : IDisposable
{
    public const string Sink = "contrail_test";
    public const int Rate = 48000;

    private static readonly Lazy<PulseServer> SharedServer = new(() =>
    {
        var server = new PulseServer();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Dispose();
        return server;
    });

    private readonly Process? _process;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "contrail-pulse-" + Guid.NewGuid().ToString("N")[..8]);

    private PulseServer()
    {
        if (MissingTool is { } tool)
        {
            Problem = $"{tool} is not installed";
            return;
        }
        Directory.CreateDirectory(_folder);
        string socket = Path.Combine(_folder, "native");
        string script = Path.Combine(_folder, "default.pa");
        File.WriteAllText(script, $"""
            load-module module-null-sink sink_name={Sink} rate={Rate} channels=2
            set-default-sink {Sink}
            load-module module-native-protocol-unix socket={socket} auth-anonymous=1
            """);
        var start = new ProcessStartInfo("pulseaudio")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-n", "-F", script, "--daemonize=no", "--exit-idle-time=-1", "--disallow-exit", "--log-target=stderr" })
            start.ArgumentList.Add(a);
        foreach (var (k, v) in Environment(_folder)) start.Environment[k] = v;
        start.Environment.Remove("PULSE_SERVER");
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, _) => { };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        Address = "unix:" + socket;
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(15) && !_process.HasExited)
        {
            if (File.Exists(socket) && Pactl("info") == 0) return;
            Thread.Sleep(100);
        }
        Problem = _process.HasExited ? $"pulseaudio exited with {_process.ExitCode}" : "pulseaudio did not answer within 15 s";
        Address = null;
    }

    /// <summary>The server for this test process, started on first use.</summary>
    public static PulseServer Shared => SharedServer.Value;

    /// <summary>Why no server runs, or null when one does.</summary>
    public string? Problem { get; }

    /// <summary>The server's address, for PULSE_SERVER.</summary>
    public string? Address { get; }

    /// <summary>The first of pulseaudio, parec and pactl that is not installed.</summary>
    public static string? MissingTool => new[] { "pulseaudio", "parec", "pactl" }.FirstOrDefault(t => !OnPath(t));

    /// <summary>The environment a client of this server runs with.</summary>
    public IReadOnlyDictionary<string, string?> ClientEnvironment => new Dictionary<string, string?> { ["PULSE_SERVER"] = Address };

    private static Dictionary<string, string> Environment(string folder) => new()
    {
        ["HOME"] = folder,
        ["PULSE_RUNTIME_PATH"] = Path.Combine(folder, "run"),
        ["PULSE_STATE_PATH"] = Path.Combine(folder, "state"),
        ["XDG_RUNTIME_DIR"] = folder,
        ["XDG_CONFIG_HOME"] = Path.Combine(folder, "config"),
    };

    private int Pactl(string command)
    {
        var start = new ProcessStartInfo("pactl", ["-s", Address!, command])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var p = Process.Start(start)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(5000))
        {
            p.Kill();
            return -1;
        }
        return p.ExitCode;
    }

    private static bool OnPath(string tool) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));

    public void Dispose()
    {
        try
        {
            if (_process is { HasExited: false }) _process.Kill();
            _process?.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _process?.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
            // A socket still closing: the temporary folder is left.
        }
    }
}
