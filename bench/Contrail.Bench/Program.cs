using BenchmarkDotNet.Running;

namespace Contrail.Bench;

/// <summary>
/// Runs the benchmarks picked on the command line, for example --filter '*' --job short; or, with <c>damage</c> first,
/// the damage trials of scripts/damage-test.sh.
/// </summary>
public static class Program
{
    /// <summary>Hands the arguments to BenchmarkDotNet's switcher, or to the damage trials.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "damage") return DamageTrials.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
