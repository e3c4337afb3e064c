namespace Contrail.Platform.Storage;

/// <summary>A path that names a folder, a pipe, a device or a link where a regular file was wanted.</summary>
public sealed class NotRegularFileException : IOException
{
    /// <summary>Says which path and what it was instead.</summary>
    public NotRegularFileException(string path, FileKind kind)
        : base($"{path} is {SafeFile.Describe(kind)}, not a regular file")
    {
        Path = path;
        Kind = kind;
    }

    /// <summary>The path that was refused.</summary>
    public string Path { get; }

    /// <summary>What stood there.</summary>
    public FileKind Kind { get; }
}
