/*
 * Runs scripts/kill-test.sh under bash against the built game and judges it by its exit code and
 * the text it prints. The script is found by walking up from the test binaries, it works in a
 * folder of its own under the temp path, and Dispose removes that folder. A two-minute limit ends
 * the whole process tree, so a hung game fails the test instead of blocking it.
 */
using System.Diagnostics;

namespace Contrail.Tests.Simulation;

/// <summary>
/// A short form of the kill test in scripts/: the built game killed three times while it plays and saves, each time
/// after a run has finished, so each kill has a kept score to check.
/// </summary>
[StartsFirst]
public sealed class KillTestScriptTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "contrail-kill-tests-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task The_progress_file_survives_being_killed_while_saving()
    {
        string script = FindScript();
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { script, "--times", "3", "--seed", "2", "--after-run", "--dir", _dir, "--", dotnet, typeof(Program).Assembly.Location })
            start.ArgumentList.Add(a);

        using var process = Process.Start(start)!;
        // Both pipes are drained while the script runs; one left unread could fill its buffer,
        // block the script and keep it from exiting.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using (var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2)))
        {
            try { await process.WaitForExitAsync(timeout.Token); }
            catch (OperationCanceledException) { process.Kill(entireProcessTree: true); }
        }
        // ExitCode can be read only after the process has ended, and a killed one may still be
        // ending here. After a normal exit this returns at once.
        await process.WaitForExitAsync();
        string output = await stdout;

        Assert.True(process.ExitCode == 0, output + await stderr);
        Assert.Contains("3 kills", output);
        Assert.Contains("0 failures", output);
        Assert.DoesNotContain("best reported high score 0,", output);
    }

    private static string FindScript()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "scripts", "kill-test.sh");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("scripts/kill-test.sh not found above the test folder");
    }

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }
}
