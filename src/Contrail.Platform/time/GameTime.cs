namespace Contrail.Platform.Time;

/// <summary>
/// Game time: each frame adds the real frame duration, capped at <see cref="MaxFrameSeconds"/>, times the global time scale.
/// Kept in double precision so that the tiny frames at scale 0.0001 still add up.
/// </summary>
public sealed class GameTime
{
    /// <summary>Longest real frame counted, in seconds; a longer stall does not make the game jump.</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; } = 0.02f;

    /// <summary>Global time scale, 1 at start; 0 stops game time. Negative values count as 0.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game seconds of this frame; during a physics step the step length.</summary>
    public float deltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;

    /// <summary>Real seconds of this frame, capped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the scene started.</summary>
    public float time => (float)GameSeconds;

    /// <summary>Game seconds since the scene started, in full precision.</summary>
    public double GameSeconds { get; private set; }

    /// <summary>Real seconds since the scene started, uncapped.</summary>
    public double RealSeconds { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>
    /// How far game time has run into the next physics step, from 0 (a step just ran) to 1; drawing places bodies
    /// this far between their last two steps.
    /// </summary>
    public float StepFraction => (float)Math.Clamp(Accumulator / FixedDeltaTime, 0.0, 1.0);

    internal float FrameDelta { get; private set; }

    internal bool InFixedStep { get; set; }

    internal double Accumulator { get; set; }

    internal void BeginFrame(float realSeconds)
    {
        if (realSeconds < 0 || float.IsNaN(realSeconds)) realSeconds = 0;
        RealSeconds += realSeconds;
        UnscaledDeltaTime = Math.Min(realSeconds, MaxFrameSeconds);
        FrameDelta = UnscaledDeltaTime * _timeScale;
        GameSeconds += FrameDelta;
        Accumulator += FrameDelta;
        FrameCount++;
    }
}
