using System.Diagnostics;

namespace Contrail.Tests.Packaging;

/// <summary>The package unpacked once into a folder of its own, as a player would, and run from there.</summary>
public sealed class UnpackedPackage : IDisposable
{
    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "contrail-package-" + Guid.NewGuid().ToString("N"));

    public UnpackedPackage()
    {
        string? package = Environment.GetEnvironmentVariable(PackageFactAttribute.EnvironmentVariable);
        if (string.IsNullOrEmpty(package)) return;
        if (!File.Exists(package)) throw new FileNotFoundException($"{PackageFactAttribute.EnvironmentVariable} names no file", package);
        Archive = Path.GetFullPath(package);
        Directory.CreateDirectory(_scratch);
        var tar = Run("tar", ["-xzf", Archive, "-C", _scratch], new Dictionary<string, string>(), TimeSpan.FromMinutes(1));
        if (tar.Code != 0) throw new InvalidOperationException("tar: " + tar.Err);
        Folder = Assert.Single(Directory.GetDirectories(_scratch));
    }

    /// <summary>The .tar.gz as given.</summary>
    public string Archive { get; } = "";

    /// <summary>The one folder the package unpacks to.</summary>
    public string Folder { get; } = "";

    /// <summary>A new empty folder for a test's home or data.</summary>
    public string NewFolder(string name)
    {
        string path = Path.Combine(_scratch, name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Runs the package's launcher with nothing in its environment but <paramref name="environment"/>.</summary>
    public (int Code, string Out, string Err) Launch(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Run(Path.Combine(Folder, "contrail"), args, environment, TimeSpan.FromMinutes(2));

    /// <summary>How to start the launcher with nothing in its environment but <paramref name="environment"/>, its output redirected.</summary>
    public ProcessStartInfo LaunchInfo(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        StartInfo(Path.Combine(Folder, "contrail"), args, environment);

    private static ProcessStartInfo StartInfo(string file, string[] args, IReadOnlyDictionary<string, string> environment)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Clear();
        foreach (var (k, v) in environment) start.Environment[k] = v;
        return start;
    }

    private static (int Code, string Out, string Err) Run(string file, string[] args, IReadOnlyDictionary<string, string> environment, TimeSpan timeout)
    {
        using var process = Process.Start(StartInfo(file, args, environment))!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, stdout.Result, "timed out; " + stderr.Result);
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    public void Dispose()
    {
        try { if (Directory.Exists(_scratch)) Directory.Delete(_scratch, recursive: true); }
        catch (IOException) { /* a leftover temp folder must not fail the run */ }
    }
}
