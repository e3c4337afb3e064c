namespace Contrail.Platform.Audio;

/// <summary>Writes mono sounds as 16-bit PCM WAV files.</summary>
public static class WavFile
{
    /// <summary>Writes the samples (clamped to -1..1) as a mono 16-bit WAV file.</summary>
    public static void Write(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        int bytes = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (float v in samples) w.Write(ToPcm(v));
    }

    /// <summary>A sample as 16-bit PCM, clamped to full scale.</summary>
    public static short ToPcm(float v) => (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);
}
