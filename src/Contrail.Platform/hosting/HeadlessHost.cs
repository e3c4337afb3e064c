using System.Diagnostics;
using Contrail.Platform.Scene;

namespace Contrail.Platform.Hosting;

/// <summary>
/// Runs the scene's frames without a window, each frame lasting a real duration the caller fixes,
/// so tests and simulations are exact and repeatable.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>A host that steps the scene by <paramref name="frameSeconds"/> of real time per frame.</summary>
    public HeadlessHost(GameScene scene, float frameSeconds = 1f / 60f)
    {
        Scene = scene;
        FrameSeconds = frameSeconds;
    }

    /// <summary>The scene this host steps.</summary>
    public GameScene Scene { get; }

    /// <summary>Real seconds each frame lasts.</summary>
    public float FrameSeconds { get; set; }

    /// <summary>Frames run so far by this host.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Runs the given number of frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) RunOne();
    }

    /// <summary>Runs frames until the condition holds, at most <paramref name="maxFrames"/>; returns whether it came true.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunOne();
        }
        return condition();
    }

    /// <summary>Runs frames covering the given real seconds.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>
    /// The program's loop without a window: <paramref name="maxFrames"/> frames as fast as they run (each
    /// <see cref="FrameSeconds"/> long), or, with no count, in real time at about 60 frames a second; either way until
    /// the scene asks to quit or a signal arrives. Each frame's milliseconds and bytes allocated go to
    /// <paramref name="stats"/> when given.
    /// </summary>
    public void Run(int? maxFrames, QuitSignals signals, FrameStats? stats)
    {
        if (maxFrames is int frames)
        {
            // As fast as they run: a frame starts at the real time the frames before it covered.
            for (int i = 0; i < frames && !Scene.QuitRequested && !signals.Requested; i++) StepTimed(stats, i * (double)FrameSeconds);
        }
        else RunInRealTime(signals, stats);
    }

    /// <summary>One frame, timed for the report; <paramref name="at"/> is when it starts, in seconds of the session.</summary>
    private void StepTimed(FrameStats? stats, double at)
    {
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int collections = GC.CollectionCount(0);
        var paused = GC.GetTotalPauseDuration();
        long start = Stopwatch.GetTimestamp();
        RunOne();
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        stats?.Add(at, new FrameSample
        {
            WorkMs = ms,
            FrameMs = ms,
            AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocated,
            Collections = GC.CollectionCount(0) - collections,
            CollectionPauseMs = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds,
        });
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "Paces the headless real-time loop at 60 frames a second.")]
    private void RunInRealTime(QuitSignals signals, FrameStats? stats)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (!signals.Requested && !Scene.QuitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            FrameSeconds = (float)Math.Max(now - last, 0);
            last = now;
            StepTimed(stats, now);
            Thread.Sleep(Math.Max(0, (int)((1.0 / 60.0 - (clock.Elapsed.TotalSeconds - now)) * 1000)));
        }
    }

    private void RunOne()
    {
        Scene.RunFrame(FrameSeconds);
        FramesRun++;
    }
}
