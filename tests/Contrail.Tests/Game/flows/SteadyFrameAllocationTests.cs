using Contrail.Platform.Input;

namespace Contrail.Tests.Flows;

/// <summary>
/// Steady frames of the real game scene allocate nothing: the launch menu while its plane flies on for long enough to
/// cross many regions of the broad phase, and a run in which the plane flies and turns, its trail growing, with seekers
/// off screen and their markers on the border. A frame that allocates feeds the collector, whose pauses show as hitches.
/// </summary>
[Collection("statics")]
public class SteadyFrameAllocationTests
{
    [Fact]
    public void Launch_menu_frames_allocate_nothing_while_the_plane_flies_on()
    {
        using var f = new GameSceneFixture();
        f.StepSeconds(2f);

        // Twenty seconds of flight: over a dozen regions of the broad phase.
        Assert.Equal(0, AllocatedOver(f, 1200));
        Assert.False(f.Ui.Hud.activeSelf);
    }

    [Fact]
    public void Run_frames_allocate_nothing_while_the_plane_flies_and_turns_with_seekers_marked_at_the_border()
    {
        using var f = new GameSceneFixture(ControlPreset.Keyboard);
        f.StartRun();
        f.QuietSpawner();
        f.PlaceStillSeeker(0, -14f, -14f);
        f.PlaceStillSeeker(1, 15f, -16f);
        f.PlaceStillSeeker(2, 0f, -20f);
        f.StepSeconds(1f);
        int seekers = f.Tagged("Missile").Length;

        long allocated = AllocatedOver(f, 90) + AllocatedOver(f, 90, Key.D) + AllocatedOver(f, 90, Key.A);

        Assert.Equal(0, allocated);
        // Nothing collided or spawned in the measured frames, and the run goes on.
        Assert.Equal(3, seekers);
        Assert.Equal(seekers, f.Tagged("Missile").Length);
        Assert.False(f.RunOver);
    }

    /// <summary>Bytes allocated on this thread by the next frames, a steering key held through them if given.</summary>
    private static long AllocatedOver(GameSceneFixture f, int frames, Key? held = null)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            if (held is { } key) f.Key(key, down: true);
            else f.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (held is { } k) f.Key(k, down: false);
        return allocated;
    }
}
