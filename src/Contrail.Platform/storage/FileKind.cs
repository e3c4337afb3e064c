namespace Contrail.Platform.Storage;

/// <summary>What a path names, as far as the store cares: only a regular file is ever opened.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Directory,
    Fifo,
    Device,
    Other,
}
