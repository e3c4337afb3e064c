using BenchmarkDotNet.Attributes;
using Contrail.Platform.Common;
using Contrail.Platform.Scene;

namespace Contrail.Bench;

/// <summary>One frame of a scene with nothing in it: the fixed cost of the frame loop.</summary>
[MemoryDiagnoser]
public class EmptyFrameBenchmark
{
    private GameScene _scene = null!;

    /// <summary>An empty scene, run past its first frames.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _scene = new GameScene(new Log());
        for (int i = 0; i < 120; i++) _scene.RunFrame(1f / 60f);
    }

    /// <summary>One frame of 1/60 s.</summary>
    [Benchmark]
    public void Frame() => _scene.RunFrame(1f / 60f);
}
