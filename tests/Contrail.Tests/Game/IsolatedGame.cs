using System.Reflection;
using System.Runtime.Loader;

namespace Contrail.Tests;

/// <summary>
/// The game's command line run in an assembly load context of its own, which holds its own copy of every static of the
/// game and the engine: tests that only go through <c>Program.Run</c> this way need not queue in the "statics"
/// collection, and several games can run side by side in one test. The game's code is compiled again for each
/// context, so a test class keeps one for its tests (they run one after another) and clears its statics between runs.
/// </summary>
internal sealed class IsolatedGame
{
    private static readonly string[] OwnAssemblies = ["Contrail", "Contrail.Platform"];

    private readonly MethodInfo _run;
    private readonly MethodInfo _reset;

    public IsolatedGame()
    {
        var context = new GameContext();
        var game = context.LoadFromAssemblyName(new AssemblyName("Contrail"));
        _run = game.GetType("Contrail.Program", throwOnError: true)!.GetMethod("Run",
            [typeof(IReadOnlyList<string>), typeof(TextWriter), typeof(TextWriter), typeof(Func<string, string?>)])!;
        _reset = game.GetType("Contrail.ProcessStatics", throwOnError: true)!.GetMethod("Reset", BindingFlags.Public | BindingFlags.Static)!;
    }

    /// <summary>A whole run of the command line on freshly cleared statics: its exit code.</summary>
    public int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<string, string?> environment)
    {
        _reset.Invoke(null, null);
        try
        {
            return (int)_run.Invoke(null, [args, stdout, stderr, environment])!;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
    }

    private sealed class GameContext() : AssemblyLoadContext("isolated game")
    {
        // The game and its engine load here from the tests' own folder; everything else (the runtime, the window
        // library's bindings) is shared with the tests.
        protected override Assembly? Load(AssemblyName name) =>
            Array.IndexOf(OwnAssemblies, name.Name) >= 0 ? LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, name.Name + ".dll")) : null;
    }
}
