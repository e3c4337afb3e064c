namespace Contrail.Platform.Storage;

/// <summary>How reading a preference file went.</summary>
internal enum ReadOutcome
{
    /// <summary>Read; the maps hold its values.</summary>
    Read,

    /// <summary>No file there.</summary>
    Missing,

    /// <summary>Its bytes are not a preference file, or it is no regular file: move it aside, try the backup.</summary>
    Damaged,

    /// <summary>It may be fine but we may not read it: leave it where it is and write nothing over it.</summary>
    Unreadable,
}
