using System.Text.RegularExpressions;
using Contrail.Platform.Hosting;

namespace Contrail.Tests.Hosting;

/// <summary>
/// The frame report's tail figures from fixed durations: percentiles by nearest rank to within a bin, the exact
/// maximum, the frames over 8 ms and over a 60 Hz frame, the first second kept apart, the slowest frames in order,
/// and recording that allocates nothing however long the session.
/// </summary>
public class FrameStatsTests
{
    private static FrameSample Work(double ms, double drawMs = 0) => new() { WorkMs = ms, DrawMs = drawMs, FrameMs = ms };

    // A thousand frames after the first second, taking 0.01 ms, 0.02 ms, ... 10 ms in a shuffled order.
    private static FrameStats Ramp()
    {
        var stats = new FrameStats();
        var rng = new Random(7);
        foreach (int i in Enumerable.Range(1, 1000).OrderBy(_ => rng.Next())) stats.Add(2.0, Work(i * 0.01));
        return stats;
    }

    [Theory]
    [InlineData(0.5, 5.00)]
    [InlineData(0.99, 9.90)]
    [InlineData(0.999, 9.99)]
    [InlineData(1.0, 10.00)]
    [InlineData(0.0, 0.01)]
    public void Percentiles_are_the_nearest_rank_to_within_a_bin(double p, double expected)
    {
        double got = Ramp().WorkPercentile(p);

        Assert.InRange(got, expected, expected * FrameTimeHistogram.Growth);
    }

    [Fact]
    public void Frames_over_the_budgets_are_counted_exactly_and_the_maximum_is_exact()
    {
        var stats = new FrameStats();
        foreach (double ms in new[] { 1.0, 8.0, 8.001, 12.0, 16.6, 16.7, 40.0, 5000.0 }) stats.Add(1.5, Work(ms));

        Assert.Equal(6, stats.OverBudget);
        Assert.Equal(3, stats.OverRefresh);
        Assert.Equal(5000.0, stats.WorkMax);
        // A duration past the last bin reads as the maximum.
        Assert.Equal(5000.0, stats.WorkPercentile(1.0));
        Assert.InRange(stats.WorkPercentile(0.75), 16.7, 16.7 * FrameTimeHistogram.Growth);
    }

    [Fact]
    public void The_first_second_is_reported_apart_and_counts_towards_nothing_else()
    {
        var stats = new FrameStats();
        stats.Add(0.0, Work(60.0) with { AllocatedBytes = 4096 });
        stats.Add(0.999, Work(30.0));
        stats.Add(1.0, Work(2.0));
        stats.Add(1.5, Work(3.0));

        Assert.Equal(2, stats.Count);
        Assert.Equal(0, stats.OverBudget);
        Assert.Equal(3.0, stats.WorkMax);
        Assert.Equal(0, stats.LastAllocatingFrame);
        Assert.Contains("first second: 2 frames, work max 60.000 ms", stats.Report());
    }

    [Fact]
    public void The_slowest_frames_are_kept_slowest_first_with_their_numbers_and_times()
    {
        var stats = new FrameStats();
        double[] work = [3, 9, 1, 7, 12, 2, 8, 5, 11, 4, 6, 10];
        for (int i = 0; i < work.Length; i++) stats.Add(1 + i * 0.5, Work(work[i]) with { Uploads = i });

        var slowest = stats.Slowest.ToArray();

        Assert.Equal(new double[] { 12, 11, 10, 9, 8, 7, 6, 5 }, slowest.Select(s => s.Sample.WorkMs));
        Assert.Equal(new[] { 5, 9, 12, 2, 7, 4, 11, 8 }, slowest.Select(s => s.Frame));
        Assert.Equal(3.0, slowest[0].AtSeconds);
        Assert.Equal(4, slowest[0].Sample.Uploads);
    }

    [Fact]
    public void Recording_a_long_session_allocates_nothing()
    {
        var stats = new FrameStats();
        stats.Add(2.0, Work(1.0));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100_000; i++) stats.Add(2.0 + i / 60.0, Work(0.5 + (i % 977) * 0.013, 0.3) with { AllocatedBytes = i % 3 });
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Any object a frame would make is 24 bytes or more: 2.4 MB over these frames. The bound only leaves room for
        // the allocation count's own slack when other threads' collections run meanwhile (a few kilobytes).
        Assert.InRange(allocated, 0, 64 * 1024);
        Assert.Equal(100_001, stats.Count);
    }

    [Fact]
    public void The_report_gives_the_tail_in_the_line_the_benchmarks_read()
    {
        string report = Ramp().Report();

        Assert.Matches(new Regex(@"^work ms over 1000 frames after the first second: p50 5\.0\d\d  p99 9\.9\d\d  p99\.9 \d+\.\d+  max 10\.000  mean 5\.005  over 8 ms 200  over 16\.7 ms 0$", RegexOptions.Multiline), report);
        Assert.Contains("frame times: too few frames to report", new FrameStats().Report());
    }

    [Fact]
    public void Processor_time_is_reported_when_the_frames_carry_it_and_left_out_when_none_does()
    {
        var stats = new FrameStats();
        for (int i = 1; i <= 100; i++) stats.Add(2.0, Work(i * 0.1) with { ThreadCpuMs = i * 0.05, ProcessCpuMs = i * 0.3 });

        string report = stats.Report();

        Assert.Matches(new Regex(@"^processor ms of the work over 100 frames, the whole process: p50 15\.\d+ .* max 30\.000", RegexOptions.Multiline), report);
        Assert.Matches(new Regex(@"^processor ms of the work over 100 frames, the frame's thread: p50 2\.5\d+ .* max 5\.000", RegexOptions.Multiline), report);
        // The slowest frame's own line says where its time went.
        Assert.Contains("10.000 ms, frame 100 at 2.00 s: update 10.000, drawing 0.000, 0 uploads, 0 labels, 0 interface paints, processor 5.000 on its thread and 30.000 in all", report);
        Assert.DoesNotContain("processor", Ramp().Report());
    }

    [Fact]
    public void Collections_after_the_first_second_are_summed_with_the_longest_hold_and_shown_on_the_slowest_frames()
    {
        var stats = new FrameStats();
        stats.Add(0.5, Work(40) with { Collections = 3, CollectionPauseMs = 30 });
        stats.Add(1.5, Work(9) with { Collections = 1, CollectionPauseMs = 6.5 });
        stats.Add(2.0, Work(2) with { Collections = 2, CollectionPauseMs = 0.25 });
        stats.Add(2.5, Work(1));

        string report = stats.Report();

        Assert.Contains("collections over 3 frames: 3, holding the threads 6.750 ms in all, at most 6.500 ms in a frame", report);
        Assert.Contains("9.000 ms, frame 2 at 1.50 s: update 9.000, drawing 0.000, 0 uploads, 0 labels, 0 interface paints, 1 collections holding it 6.500, 0 bytes", report);
        Assert.Contains("1.000 ms, frame 4 at 2.50 s: update 1.000, drawing 0.000, 0 uploads, 0 labels, 0 interface paints, 0 collections, 0 bytes", report);
    }
}
