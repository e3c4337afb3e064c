using System.Numerics;
using BenchmarkDotNet.Attributes;
using Contrail.Core;
using Contrail.Platform.Common;
using Contrail.Platform.Input;
using Contrail.Platform.Scene;
using Contrail.Platform.Storage;
using Contrail.SceneSetup;
using Contrail.SceneSetup.Art;
using Contrail.SceneSetup.Sound;

namespace Contrail.Bench;

/// <summary>
/// One frame of play in the real game scene, headless at 1/60 s, at level 6 with a full field: the level's six seekers
/// homing in from the spawn ring with their markers, the spawner ticking, the plane steered by a held touch with its
/// trail, coins spinning, score numbers rising and an explosion fading.
/// <para><see cref="SteadyFrame"/> is the steady state: each iteration lays the field out afresh and measures 24 frames
/// in which nothing is spawned or destroyed (the seekers are still far apart). <see cref="BusyFrame"/> is a frame of
/// ongoing play averaged over a second, collisions, explosions, drops and spawns included; the plane's box is off so
/// the run never stops for the revive offer, and it flies in wide circles so it stays near the origin.</para>
/// <para>Both warm up for tens of thousands of frames first, so that the measured code is the runtime's optimised
/// tier and not its first quick compilation (which runs the frame several times slower).</para>
/// </summary>
[MemoryDiagnoser]
public class PlayFrameBenchmark
{
    private const float FrameSeconds = 1f / 60f;

    // 0.4 s: the explosion laid out with the field (0.5 s) is still fading when the last measured frame ends.
    private const int SteadyFrames = 24;

    // Radians per second the busy run's finger circles at: the plane flies a circle of about 19 units.
    private const float CircleRate = 0.5f;

    private string _folder = null!;
    private GameScene _scene = null!;
    private SceneHandles _h = null!;
    private readonly Touch[] _finger = new Touch[1];
    private float _angle;

    [GlobalSetup(Target = nameof(SteadyFrame))]
    public void SetupSteady()
    {
        NewRun(seed: 1);
        // Every path (spawning, exploding, dropping, markers) runs many times, so the lists reach their working size.
        for (int i = 0; i < 200; i++)
        {
            LayOutField();
            for (int f = 0; f < 240; f++) _scene.RunFrame(FrameSeconds);
        }
    }

    [GlobalSetup(Target = nameof(BusyFrame))]
    public void SetupBusy()
    {
        NewRun(seed: 2);
        for (int f = 0; f < 60_000; f++) BusyStep();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ProcessStatics.Reset();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [IterationSetup(Target = nameof(SteadyFrame))]
    public void LayOutSteadyField()
    {
        LayOutField();
        // The new objects' first frames run their start-up (markers are spawned there); the measured frames come after.
        for (int f = 0; f < 3; f++) _scene.RunFrame(FrameSeconds);
    }

    [Benchmark(Baseline = true), InvocationCount(SteadyFrames)]
    public void SteadyFrame() => _scene.RunFrame(FrameSeconds);

    [Benchmark(OperationsPerInvoke = 60)]
    public void BusyFrame()
    {
        for (int f = 0; f < 60; f++) BusyStep();
    }

    /// <summary>One frame with the finger moved a little further round its circle (the stick's centre stays at 0, 0).</summary>
    private void BusyStep()
    {
        _angle += CircleRate * FrameSeconds;
        if (_angle > MathF.Tau) _angle -= MathF.Tau;
        var at = new Vector2(MathF.Cos(_angle), MathF.Sin(_angle)) * 300f;
        _finger[0] = new Touch(0, at, new Vector2(1f, 1f), TouchPhase.Moved);
        _scene.Input.SetTouches(_finger);
        _scene.RunFrame(FrameSeconds);
    }

    private void NewRun(int seed)
    {
        _folder = Directory.CreateTempSubdirectory("contrail-bench-").FullName;
        var log = new Log();
        var store = new PreferenceStore(_folder, log);
        var random = new GameRandom(seed);
        ProcessStatics.Reset();
        ProcessStatics.Install(store, log, random);
        _scene = new GameScene(log, store, random);
        _h = GameSceneBuilder.Build(_scene, new GameOptions(), ArtLibrary.Create(), SoundLibrary.Create());
        _scene.RunFrame(FrameSeconds);
        _h.GameManager.StartGame();
        // The plane cannot be hit, so the run never stops for the revive offer.
        _h.Plane.Box.enabled = false;
        _h.GameManager.difficultyLevel = 6;
        // A finger held up and to the right of the stick's centre: the plane keeps that heading.
        _finger[0] = new Touch(0, new Vector2(760, 1100), new Vector2(2f, 0f), TouchPhase.Moved);
        _scene.Input.SetTouches(_finger);
    }

    /// <summary>Clears the field and lays out level 6 in full: 2 seekers of kind 1 and 4 of kind 2, each at its own ring point.</summary>
    private void LayOutField()
    {
        var sm = _h.SpawnManager;
        sm.RemoveAllEntities();
        var objects = _scene.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (objects[i].name is "Coin" or "ScoreNumber" or "Explosion" or "Sparkle") _scene.Destroy(objects[i]);
        _scene.RunFrame(FrameSeconds);

        _h.GameManager.difficultyLevel = 6;
        int[] kinds = [1, 2, 1, 2, 2, 2];
        for (int i = 0; i < kinds.Length; i++)
            _scene.Spawn(sm.missile[kinds[i]], sm.spawnPoints[i + 1].position, Quaternion.Identity);
        // Counted as the spawner would have them, so its ticks find the level's limits reached.
        sm.missileAmount_0 = 0;
        sm.missileAmount_1 = 2;
        sm.missileAmount_2 = 4;

        // What play leaves behind: seekers exploded above the plane drop a remnant, a coin, a number and an explosion.
        // They explode after their first frame, as in play, once their start-up has run.
        var plane = _h.Plane.Root.transform.position;
        var drops = new HomingMissile[4];
        for (int i = 0; i < drops.Length; i++)
            drops[i] = _scene.Spawn(sm.missile[0], plane + new Vector3(-3f + 2f * i, 5f, 0f), Quaternion.Identity).GetComponent<HomingMissile>()!;
        _scene.RunFrame(FrameSeconds);
        for (int i = 0; i < drops.Length; i++) drops[i].Explode(true, 0);
    }
}
