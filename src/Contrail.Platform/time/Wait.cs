namespace Contrail.Platform.Time;

/// <summary>
/// What a routine yields to pause itself:
/// <list type="bullet">
/// <item><see cref="NextFrame"/>: resume in the routine step of the next frame.</item>
/// <item><see cref="ForSeconds"/>: resume in the routine step of the first frame by which that much game time
/// has passed since the wait began; it follows the time scale, so at scale 0 it never resumes.</item>
/// </list>
/// A struct, so yielding allocates nothing.
/// </summary>
public readonly struct Wait
{
    private Wait(bool timed, float seconds)
    {
        IsTimed = timed;
        Seconds = seconds;
    }

    /// <summary>True for a wait of game seconds, false for one frame.</summary>
    public bool IsTimed { get; }

    /// <summary>Game seconds to wait, for a timed wait.</summary>
    public float Seconds { get; }

    /// <summary>Resumes the routine next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resumes the routine once this many game seconds have passed.</summary>
    public static Wait ForSeconds(float seconds) => new(true, seconds);
}
