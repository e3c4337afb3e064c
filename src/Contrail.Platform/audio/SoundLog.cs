using System.Globalization;

namespace Contrail.Platform.Audio;

/// <summary>
/// Passes every play and master gain change on to the device and keeps them, so that what the device was asked to play
/// can be rendered offline afterwards and set beside a recording of it. Keeps up to a fixed number of entries and
/// allocates nothing per play until then; <see cref="Write"/> saves them once the game has stopped.
/// </summary>
public sealed class SoundLog : IAudioBackend
{
    /// <summary>Most plays and changes kept; later ones still play but go unlogged.</summary>
    public const int Capacity = 8192;

    private readonly IAudioBackend _device;
    private readonly AudioSystem _audio;
    private readonly List<Entry> _entries = new(Capacity);

    /// <summary>Logs what <paramref name="audio"/> asks of <paramref name="device"/>.</summary>
    public SoundLog(IAudioBackend device, AudioSystem audio)
    {
        _device = device;
        _audio = audio;
    }

    /// <summary>As the device.</summary>
    public bool IsReady => _device.IsReady;

    /// <summary>Passes the play on and keeps it.</summary>
    public void PlayOneShot(AudioClip clip, float gain, float pitch, double at)
    {
        _device.PlayOneShot(clip, gain, pitch, at);
        if (_entries.Count < Capacity) _entries.Add(new Entry(at, clip, gain, pitch));
    }

    /// <summary>Passes the play on, to be heard at once, and keeps it.</summary>
    public void PlayAtOnce(AudioClip clip, float gain, float pitch, double at)
    {
        _device.PlayAtOnce(clip, gain, pitch, at);
        if (_entries.Count < Capacity) _entries.Add(new Entry(at, clip, gain, pitch));
    }

    /// <summary>Passes the change on and keeps it with the current time.</summary>
    public void SetMasterGain(float gain)
    {
        _device.SetMasterGain(gain);
        if (_entries.Count < Capacity) _entries.Add(new Entry(_audio.Now, null, gain, 0f));
    }

    /// <summary>As the device.</summary>
    public void BeginFrame(double now) => _device.BeginFrame(now);

    /// <summary>As the device.</summary>
    public void Shutdown() => _device.Shutdown();

    /// <summary>
    /// Writes one line per entry: <c>play SECONDS CLIP GAIN PITCH</c> or <c>master SECONDS GAIN</c>, seconds on the
    /// audio system's clock.
    /// </summary>
    public void Write(string path)
    {
        using var w = new StreamWriter(path);
        var inv = CultureInfo.InvariantCulture;
        foreach (var e in _entries)
        {
            if (e.Clip is null) w.WriteLine(string.Format(inv, "master {0:0.000000} {1:0.######}", e.Time, e.Gain));
            else w.WriteLine(string.Format(inv, "play {0:0.000000} {1} {2:0.######} {3:0.######}", e.Time, e.Clip.Name, e.Gain, e.Pitch));
        }
    }

    private readonly record struct Entry(double Time, AudioClip? Clip, float Gain, float Pitch);
}
