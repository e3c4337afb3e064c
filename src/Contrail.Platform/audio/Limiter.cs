namespace Contrail.Platform.Audio;

/// <summary>
/// A peak limiter for the summed output: the gain drops at once to keep every sample under <see cref="Ceiling"/>
/// and recovers over the release time, so a pile-up is turned down rather than clipped. Channels are linked.
/// It allocates nothing and keeps one number of state, so the device's mixing thread can run it.
/// </summary>
public sealed class Limiter
{
    private readonly float _release;
    private float _gain = 1f;

    /// <param name="sampleRate">Frames per second of the signal.</param>
    /// <param name="ceiling">Highest output sample; 0.89 is -1 dBFS.</param>
    /// <param name="releaseSeconds">Time for the gain to recover about two thirds of the way after a peak.</param>
    public Limiter(int sampleRate, float ceiling = 0.89f, float releaseSeconds = 0.08f)
    {
        Ceiling = ceiling;
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    /// <summary>Highest output sample.</summary>
    public float Ceiling { get; }

    /// <summary>The gain applied to the last frame (1 when nothing was limited).</summary>
    public float Gain => _gain;

    /// <summary>Limits interleaved frames in place.</summary>
    public void Process(Span<float> samples, int channels = 1)
    {
        for (int i = 0; i + channels <= samples.Length; i += channels)
        {
            float peak = 0f;
            for (int c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(samples[i + c]));
            float target = peak > Ceiling ? Ceiling / peak : 1f;
            if (target < _gain) _gain = target;
            else _gain += (target - _gain) * _release;
            for (int c = 0; c < channels; c++) samples[i + c] *= _gain;
        }
    }
}
