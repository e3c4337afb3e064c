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

    private void RunOne()
    {
        Scene.RunFrame(FrameSeconds);
        FramesRun++;
    }
}
