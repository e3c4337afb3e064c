using Contrail.Platform.Audio;

namespace Contrail.SceneSetup.Sound;

/// <summary>
/// Tiny building blocks for effect sounds: tones, seeded noise (low-passed or band-passed), crackle, saturation,
/// envelopes, and the final level, which is set by loudness through a small speaker rather than by peak.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;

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
            for (int h = 0; h < harmonics.Length; h++)
                if ((h + 2) * f < Rate * 0.45f) v += harmonics[h] * MathF.Sin((float)(phase * (h + 2)));
            buf[s0 + i] += v * amp * Envelope(t, attack, decay) * Release(t, length);
        }
    }

    /// <summary>Adds noise through a one-pole low-pass whose cut-off glides from c0 to c1 Hz.</summary>
    public static void Noise(float[] buf, float start, float length, float c0, float c1, float amp, float attack, float decay, int seed)
    {
        int s0 = (int)(start * Rate), n = Math.Min((int)(length * Rate), buf.Length - s0);
        uint state = Seed(seed);
        float y = 0;
        for (int i = 0; i < n; i++)
        {
            float white = White(ref state);
            float t = i / (float)Rate;
            float cut = c0 * MathF.Pow(c1 / c0, t / length);
            float k = 1f - MathF.Exp(-2f * MathF.PI * cut / Rate);
            y += (white - y) * k;
            buf[s0 + i] += y * amp * Envelope(t, attack, decay) * Release(t, length);
        }
    }

    /// <summary>Adds noise through a band-pass (resonance <paramref name="q"/>) whose centre glides from c0 to c1 Hz.</summary>
    public static void BandNoise(float[] buf, float start, float length, float c0, float c1, float q, float amp, float attack,
        float decay, int seed)
    {
        int s0 = (int)(start * Rate), n = Math.Min((int)(length * Rate), buf.Length - s0);
        uint state = Seed(seed);
        float low = 0, band = 0;
        // The band output of this filter peaks at about q times its input; divide so amp means roughly the same for any q.
        float norm = 1f / MathF.Sqrt(q);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float centre = c0 * MathF.Pow(c1 / c0, t / length);
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min(centre, Rate / 6f) / Rate);
            float high = White(ref state) - low - band / q;
            band += f * high;
            low += f * band;
            buf[s0 + i] += band * norm * amp * Envelope(t, attack, decay) * Release(t, length);
        }
    }

    /// <summary>Adds sparse clicks (about <paramref name="perSecond"/>), each a tiny band-passed burst, fading with the decay.</summary>
    public static void Crackle(float[] buf, float start, float length, float perSecond, float centre, float amp, float decay, int seed)
    {
        uint state = Seed(seed);
        float chance = perSecond / Rate;
        int s0 = (int)(start * Rate), n = Math.Min((int)(length * Rate), buf.Length - s0);
        for (int i = 0; i < n; i++)
        {
            if ((White(ref state) + 1f) * 0.5f >= chance) continue;
            float t = i / (float)Rate;
            float a = amp * (0.5f + 0.5f * MathF.Abs(White(ref state))) * MathF.Exp(-t / decay) * Release(t, length);
            float sign = White(ref state) < 0 ? -1f : 1f;
            // A 1.5 ms damped ring at the crackle's centre.
            int m = Math.Min((int)(0.0015f * Rate), buf.Length - s0 - i);
            for (int j = 0; j < m; j++)
                buf[s0 + i + j] += sign * a * MathF.Sin(2f * MathF.PI * centre * j / Rate) * MathF.Exp(-j / (0.0004f * Rate));
        }
    }

    /// <summary>Chops a layer from <paramref name="start"/> seconds on at <paramref name="hz"/> (0 depth leaves it, 1 closes it fully), for a rattle.</summary>
    public static void Rattle(float[] layer, float start, float hz, float depth)
    {
        for (int i = (int)(start * Rate); i < layer.Length; i++)
        {
            float t = i / (float)Rate - start;
            layer[i] *= 1f - depth * 0.5f * (1f - MathF.Cos(2f * MathF.PI * hz * t));
        }
    }

    /// <summary>Soft saturation of a whole layer: adds the harmonics that let a low thud carry on small speakers.</summary>
    public static void Saturate(float[] layer, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < layer.Length; i++) layer[i] = MathF.Tanh(layer[i] * drive) * norm;
    }

    public static void Mix(float[] into, float[] layer, float gain = 1f)
    {
        for (int i = 0; i < into.Length && i < layer.Length; i++) into[i] += layer[i] * gain;
    }

    /// <summary>Two-pole low-pass over the whole clip: keeps the top octave (the fizz above 12 kHz) down.</summary>
    public static void LowPass(float[] buf, float hz)
    {
        float k = 1f - MathF.Exp(-2f * MathF.PI * hz / Rate);
        float a = 0, b = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            a += (buf[i] - a) * k;
            b += (a - b) * k;
            buf[i] = b;
        }
    }

    private static uint Seed(int seed) => (uint)seed * 2654435761u | 1u;

    private static float White(ref uint state)
    {
        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
        return (state & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    /// <summary>A 4 ms ramp to zero at a voice's own end, so a voice cut short inside a clip does not click.</summary>
    private static float Release(float t, float length) => MathF.Min(1f, (length - t) / 0.004f);

    private static float Envelope(float t, float attack, float decay) =>
        (attack > 0 ? MathF.Min(1f, t / attack) : 1f) * MathF.Exp(-t / decay);

    /// <summary>
    /// Fades both ends so the clip starts and stops at zero without a click, then scales it to its loudness through a
    /// small speaker (<see cref="ClipMeter.SpeakerLoudness"/>), so clips are balanced by how loud they are heard.
    /// </summary>
    /// A <paramref name="drive"/> above zero first saturates the whole clip from full scale, which rounds off its
    /// sharpest peaks (and adds grit), so an impact can be loud without its peaks eating the mix's headroom.
    public static float[] Finish(float[] buf, float loudness, float fadeIn = 0.002f, float fadeOut = 0.012f, float drive = 0f)
    {
        if (drive > 0f)
        {
            float peak = ClipMeter.Peak(buf);
            if (peak > 0f)
            {
                for (int i = 0; i < buf.Length; i++) buf[i] /= peak;
                Saturate(buf, drive);
            }
        }
        int fi = (int)(fadeIn * Rate), fo = (int)(fadeOut * Rate);
        for (int i = 0; i < fi && i < buf.Length; i++) buf[i] *= i / (float)fi;
        for (int i = 0; i < fo && i < buf.Length; i++) buf[buf.Length - 1 - i] *= i / (float)fo;
        float measured = ClipMeter.SpeakerLoudness(buf, Rate);
        if (float.IsFinite(measured))
        {
            float g = MathF.Pow(10f, (loudness - measured) / 20f);
            for (int i = 0; i < buf.Length; i++) buf[i] *= g;
        }
        return buf;
    }
}
