namespace Contrail.SceneSetup.Sound;

/// <summary>Tiny building blocks for effect sounds: tones, seeded noise, a low-pass, envelopes and the final level.</summary>
internal static class Synth
{
    public const int Rate = 44100;

    /// <summary>Peak every clip is scaled to: about -7 dBFS, under the -6 dBFS ceiling with room for rounding.</summary>
    public const float Peak = 0.45f;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds whose pitch glides
    /// exponentially from f0 to f1, with harmonics (amplitude of the 2nd, 3rd, ...) and an attack/exponential decay.</summary>
    public static void Tone(float[] buf, float start, float length, float f0, float f1, float amp, float attack, float decay,
        params float[] harmonics)
    {
        int s0 = (int)(start * Rate), n = Math.Min((int)(length * Rate), buf.Length - s0);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = f0 * MathF.Pow(f1 / f0, t / length);
            phase += 2 * Math.PI * f / Rate;
            float v = MathF.Sin((float)phase);
            for (int h = 0; h < harmonics.Length; h++) v += harmonics[h] * MathF.Sin((float)(phase * (h + 2)));
            buf[s0 + i] += v * amp * Envelope(t, attack, decay) * Release(t, length);
        }
    }

    /// <summary>Adds noise through a one-pole low-pass whose cut-off glides from c0 to c1 Hz.</summary>
    public static void Noise(float[] buf, float start, float length, float c0, float c1, float amp, float attack, float decay, int seed)
    {
        int s0 = (int)(start * Rate), n = Math.Min((int)(length * Rate), buf.Length - s0);
        uint state = (uint)seed * 2654435761u | 1u;
        float y = 0;
        for (int i = 0; i < n; i++)
        {
            state ^= state << 13; state ^= state >> 17; state ^= state << 5;
            float white = (state & 0xFFFFFF) / (float)0x7FFFFF - 1f;
            float t = i / (float)Rate;
            float cut = c0 * MathF.Pow(c1 / c0, t / length);
            float k = 1f - MathF.Exp(-2f * MathF.PI * cut / Rate);
            y += (white - y) * k;
            buf[s0 + i] += y * amp * Envelope(t, attack, decay) * Release(t, length);
        }
    }

    /// <summary>A 4 ms ramp to zero at a voice's own end, so a voice cut short inside a clip does not click.</summary>
    private static float Release(float t, float length) => MathF.Min(1f, (length - t) / 0.004f);

    private static float Envelope(float t, float attack, float decay) =>
        (attack > 0 ? MathF.Min(1f, t / attack) : 1f) * MathF.Exp(-t / decay);

    /// <summary>Scales to <see cref="Peak"/> and fades both ends so the clip starts and stops at zero without a click.</summary>
    public static float[] Finish(float[] buf, float fadeIn = 0.002f, float fadeOut = 0.012f)
    {
        int fi = (int)(fadeIn * Rate), fo = (int)(fadeOut * Rate);
        for (int i = 0; i < fi && i < buf.Length; i++) buf[i] *= i / (float)fi;
        for (int i = 0; i < fo && i < buf.Length; i++) buf[buf.Length - 1 - i] *= i / (float)fo;
        float peak = 0;
        foreach (var v in buf) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0)
        {
            float g = Peak / peak;
            for (int i = 0; i < buf.Length; i++) buf[i] *= g;
        }
        return buf;
    }
}
