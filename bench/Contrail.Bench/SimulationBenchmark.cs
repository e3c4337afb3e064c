using BenchmarkDotNet.Attributes;
using Contrail.Platform.Common;
using Contrail.Platform.Hosting;
using Contrail.Platform.Scene;
using Contrail.Platform.Storage;
using Contrail.SceneSetup;
using Contrail.SceneSetup.Art;
using Contrail.SceneSetup.Sound;
using Contrail.Simulation;

namespace Contrail.Bench;

/// <summary>
/// The simulation's frame: the lead pilot reads the field, plans 21 headings 1.5 s ahead, and its hands move the
/// finger, then the real scene runs the frame at 1/60 s. The run is at level 6 with the plane's box off, so it never
/// ends; games frames per second on one core are 10^9 over the reported nanoseconds.
/// <para><see cref="BareFrame"/> is the same field with the finger held still: the game's share of the frame.</para>
/// </summary>
[MemoryDiagnoser]
public class SimulationBenchmark
{
    private const int Frames = 60;

    private string _folder = null!;
    private GameScene _scene = null!;
    private SceneHandles _h = null!;
    private HeadlessHost _host = null!;
    private FieldView _field = null!;
    private PilotHands _hands = null!;
    private Pilot _pilot = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("contrail-bench-sim-").FullName;
        var log = new Log();
        var store = new PreferenceStore(_folder, log);
        var random = new GameRandom(3);
        ProcessStatics.Reset();
        ProcessStatics.Install(store, log, random);
        _scene = new GameScene(log, store, random);
        ProcessStatics.InstallServices(_scene);
        _h = GameSceneBuilder.Build(_scene, new GameOptions { Seed = 3, Headless = true }, ArtLibrary.Create(), SoundLibrary.Create());
        _host = new HeadlessHost(_scene);
        _field = new FieldView(_h);
        _hands = new PilotHands(_host, keyboard: false);
        _pilot = Pilot.Create(PilotKind.Lead, keyboard: false);
        _hands.Wait(2);
        _hands.Press(_h.Screens.PlayButton);
        _h.Plane.Box.enabled = false;
        // Long enough for the level to reach 6 by play, and for the runtime to optimise the frame.
        for (int i = 0; i < 30_000; i++) PilotedStep();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ProcessStatics.Reset();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void PilotedFrame()
    {
        for (int i = 0; i < Frames; i++) PilotedStep();
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void BareFrame()
    {
        for (int i = 0; i < Frames; i++) _hands.Fly(null, _field.Heading);
    }

    private void PilotedStep()
    {
        _h.GameManager.difficultyLevel = 6;
        _field.Read(_scene, _scene.Time.GameSeconds);
        _hands.Fly(_pilot.Steer(_field), _field.Heading);
    }
}
