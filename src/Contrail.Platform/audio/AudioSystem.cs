using Contrail.Platform.Common;

namespace Contrail.Platform.Audio;

/// <summary>Plays clips through a back-end and holds the mixer.</summary>
public sealed class AudioSystem
{
    private readonly Log _log;

    internal AudioSystem(Log log) => _log = log;
}
