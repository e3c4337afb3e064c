using Raylib_cs;

namespace Contrail.Platform.Hosting;

/// <summary>
/// One loaded clip and the aliases that let it sound several times at once: a play takes an alias that is silent,
/// else the one whose play started longest ago. Aliases share the clip's samples, so they cost almost nothing.
/// </summary>
internal sealed class SoundAliasPool : IDisposable
{
    /// <summary>Most overlapping plays of one clip; a ninth coin in a burst cuts the oldest short.</summary>
    public const int MaxVoices = 8;

    private readonly Sound _source;
    private readonly List<Sound> _voices = new(MaxVoices);
    private int _next;

    public SoundAliasPool(Sound source)
    {
        _source = source;
        _voices.Add(source);
    }

    public void Play(float gain, float pitch)
    {
        var voice = Pick();
        Raylib.SetSoundVolume(voice, gain);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    private Sound Pick()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            int k = (_next + i) % _voices.Count;
            if (!Raylib.IsSoundPlaying(_voices[k]))
            {
                _next = (k + 1) % _voices.Count;
                return _voices[k];
            }
        }
        if (_voices.Count < MaxVoices)
        {
            var alias = Raylib.LoadSoundAlias(_source);
            _voices.Add(alias);
            return alias;
        }
        var oldest = _voices[_next];
        _next = (_next + 1) % _voices.Count;
        Raylib.StopSound(oldest);
        return oldest;
    }

    public void Dispose()
    {
        for (int i = 1; i < _voices.Count; i++) Raylib.UnloadSoundAlias(_voices[i]);
        Raylib.UnloadSound(_source);
        _voices.Clear();
    }
}
