using System.Diagnostics;

namespace Contrail.Tests.Hosting;

/// <summary>
/// Records the test sound server's null sink through its monitor with parec (stereo 32-bit float at 48 kHz) while a test
/// runs, and keeps when each piece arrived, so a frame of the recording can be set against the test's own clock: the
/// earliest-arriving pieces mark when the server produced them.
/// </summary>
internal sealed class MonitorRecording : IDisposable
{
    private readonly Process _parec;
    private readonly Thread _reader;
    private readonly List<float> _left = new(48000 * 60);
    private readonly List<float> _right = new(48000 * 60);
    private double _offset = double.MaxValue;

    public MonitorRecording(PulseServer server)
    {
        var start = new ProcessStartInfo("parec")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-s", server.Address!, "-d", PulseServer.Sink + ".monitor", "--format=float32le", "--rate=48000", "--channels=2", "--latency-msec=5", "--raw" })
            start.ArgumentList.Add(a);
        _parec = Process.Start(start)!;
        _parec.ErrorDataReceived += (_, _) => { };
        _parec.BeginErrorReadLine();
        _reader = new Thread(Read) { IsBackground = true, Name = "monitor recording" };
        _reader.Start();
    }

    /// <summary>Test clock (seconds of <see cref="Stopwatch"/>) now.</summary>
    public static double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>Left channel so far.</summary>
    public float[] Left
    {
        get { lock (_left) return _left.ToArray(); }
    }

    /// <summary>Right channel so far.</summary>
    public float[] Right
    {
        get { lock (_left) return _right.ToArray(); }
    }

    /// <summary>Frames recorded so far.</summary>
    public int Frames
    {
        get { lock (_left) return _left.Count; }
    }

    /// <summary>When the server produced frame <paramref name="frame"/>, on the test clock.</summary>
    public double TimeOf(long frame)
    {
        lock (_left) return _offset + frame / (double)PulseServer.Rate;
    }

    /// <summary>The frame the server produced at test time <paramref name="seconds"/>.</summary>
    public long FrameAt(double seconds)
    {
        lock (_left) return (long)Math.Round((seconds - _offset) * PulseServer.Rate);
    }

    private void Read()
    {
        var stream = _parec.StandardOutput.BaseStream;
        var buffer = new byte[8192];
        int carry = 0;
        while (true)
        {
            int n = stream.Read(buffer, carry, buffer.Length - carry);
            double arrived = Now;
            if (n <= 0) return;
            n += carry;
            int frames = n / 8;
            lock (_left)
            {
                for (int i = 0; i < frames; i++)
                {
                    _left.Add(BitConverter.ToSingle(buffer, i * 8));
                    _right.Add(BitConverter.ToSingle(buffer, i * 8 + 4));
                }
                // The last frame of this piece was produced no later than it arrived.
                _offset = Math.Min(_offset, arrived - (_left.Count - 1) / (double)PulseServer.Rate);
            }
            carry = n - frames * 8;
            Array.Copy(buffer, frames * 8, buffer, 0, carry);
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_parec.HasExited) _parec.Kill();
            _parec.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _reader.Join(5000);
        _parec.Dispose();
    }
}
