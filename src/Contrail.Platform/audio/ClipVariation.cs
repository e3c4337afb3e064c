namespace Contrail.Platform.Audio;

/// <summary>
/// How repeats of a clip differ, so that a chain of the same sound does not machine-gun: a random pitch and level
/// per play, and a pitch that climbs while plays follow each other quickly.
/// </summary>
public sealed record ClipVariation
{
    /// <summary>Pitch drawn at random within plus or minus this many semitones.</summary>
    public float PitchSemitones { get; init; }

    /// <summary>Level drawn at random within plus or minus this many decibels.</summary>
    public float GainDecibels { get; init; }

    /// <summary>Semitones added for each play that follows the last within <see cref="RiseWindowSeconds"/>.</summary>
    public float RiseSemitones { get; init; }

    /// <summary>Longest gap between plays that still counts as quick.</summary>
    public float RiseWindowSeconds { get; init; } = 0.4f;

    /// <summary>Highest the climb goes before it stays.</summary>
    public float RiseMaxSemitones { get; init; }
}
