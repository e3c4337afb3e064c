namespace Contrail.Platform.Hosting;

/// <summary>What one frame cost, as the host measured it, for <see cref="FrameStats"/>.</summary>
public readonly struct FrameSample
{
    /// <summary>
    /// The frame's own work in milliseconds: input, update and drawing up to the finished picture, without the wait
    /// for the display or the frame cap.
    /// </summary>
    public double WorkMs { get; init; }

    /// <summary>The part of <see cref="WorkMs"/> spent drawing, in milliseconds.</summary>
    public double DrawMs { get; init; }

    /// <summary>The whole frame in milliseconds, from its start to the next one's, the wait for the display included.</summary>
    public double FrameMs { get; init; }

    /// <summary>
    /// Processor time the frame's own thread spent in <see cref="WorkMs"/>, in milliseconds: far under it when the
    /// thread waited (for the renderer's threads, or for a processor on a busy machine).
    /// </summary>
    public double ThreadCpuMs { get; init; }

    /// <summary>Processor time of the whole process in <see cref="WorkMs"/>, every thread's together, in milliseconds.</summary>
    public double ProcessCpuMs { get; init; }

    /// <summary>Bytes the frame allocated on its thread.</summary>
    public long AllocatedBytes { get; init; }

    /// <summary>Garbage collections (of any generation) that ran during the frame.</summary>
    public int Collections { get; init; }

    /// <summary>Milliseconds the collector held every thread still during the frame (a collection on any thread does).</summary>
    public double CollectionPauseMs { get; init; }

    /// <summary>Pictures sent to the graphics card during the frame.</summary>
    public int Uploads { get; init; }

    /// <summary>Outlined labels painted into their pictures during the frame.</summary>
    public int Labels { get; init; }

    /// <summary>Times the interface's picture was painted (whole or in part) during the frame.</summary>
    public int InterfacePaints { get; init; }
}
