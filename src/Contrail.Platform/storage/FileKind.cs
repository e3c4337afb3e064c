namespace Contrail.Platform.Storage;

/// <summary>What a path names, read without following a link: only a regular file is ever opened.</summary>
public enum FileKind
{
    /// <summary>Nothing there.</summary>
    Missing,

    /// <summary>A regular file.</summary>
    Regular,

    /// <summary>A folder.</summary>
    Directory,

    /// <summary>A named pipe: opening it for reading waits for a writer.</summary>
    Fifo,

    /// <summary>A device: /dev/zero reads without end.</summary>
    Device,

    /// <summary>A symbolic link, whatever it points at.</summary>
    Link,

    /// <summary>A socket or another special file.</summary>
    Other,
}
