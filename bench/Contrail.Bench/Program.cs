using BenchmarkDotNet.Running;

namespace Contrail.Bench;

/// <summary>Runs the benchmarks picked on the command line, for example --filter '*' --job short.</summary>
public static class Program
{
    /// <summary>Hands the arguments to BenchmarkDotNet's switcher.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
