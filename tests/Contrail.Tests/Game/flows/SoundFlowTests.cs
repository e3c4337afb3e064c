/*
 * Ends a run with twelve more seekers in the air and records the sounds from the decline on, to
 * check both which clips start and how loud their sum gets.
 */
using Contrail.Platform.Audio;

namespace Contrail.Tests.Flows;

[Collection("statics")]
public class SoundFlowTests
{
    [Fact]
    public void A_run_ending_on_a_full_field_clears_it_under_one_boom_and_its_mix_stays_under_full_scale()
    {
        using var f = new GameSceneFixture();
        f.StartRun();
        f.QuietSpawner();
        f.PlaceSeeker(0, 0f, 0.3f);
        f.StepUntilReviveOffer(maxFrames: 5);
        // Steps of 0.52 radians, about a twelfth of a circle, spread the seekers around the plane
        // at radius 8.
        for (int i = 0; i < 12; i++) f.PlaceSeeker(i % 3, 8f * MathF.Cos(i * 0.52f), 8f * MathF.Sin(i * 0.52f));
        var recorder = new MixRecorder(f.Scene.Audio);
        // Swapped in after the hit, so the recording holds only the run's end.
        f.Scene.Audio.UseBackend(recorder);

        f.Press(f.Ui.DeclineButton);
        f.Step(30);

        Assert.True(f.RunOver);
        var heard = recorder.Plays.Select(p => p.Clip.Family).ToArray();
        Assert.Single(heard, c => c == f.Sounds.ClearAll);
        Assert.DoesNotContain(heard, c => f.Sounds.SeekerExplosions.Contains(c));
        // A peak of 1 is full scale, 0 dBFS.
        float peak = ClipMeter.Peak(recorder.Render(44100));
        Assert.True(peak < 1f, $"the run's end peaks at {ClipMeter.ToDecibels(peak):0.0} dBFS");
    }
}
