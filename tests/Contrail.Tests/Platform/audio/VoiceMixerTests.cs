/*
 * Checks when and how loudly VoiceMixer's voices sound, by rendering blocks into float arrays and
 * reading the samples back. A test posts clips with a start time in seconds, renders, then
 * searches for the first audible frame or compares samples at computed indexes. With a VoiceClock
 * attached, each Render also takes the block's wall time, and an ordinary start lands a lead after
 * the time it was asked for. Without a clock, a start time maps straight to a sample of the
 * render.
 */
using Contrail.Platform.Audio;

namespace Contrail.Tests.Audio;

public class VoiceMixerTests
{
    private const int Rate = 48000;

    /// <summary>A clip whose first sample is its loudest, so a voice's first sample shows where it started.</summary>
    private static AudioClip Tick(float level = 0.5f, int length = 200) =>
        new("tick", Enumerable.Range(0, length).Select(i => i < length - 1 ? level : 0f).ToArray(), Rate);

    /// <summary>
    /// Looks at the left channel only and counts in frames, so a result must be doubled to index
    /// the array. The given frame itself is included, and -1 means silence to the end.
    /// </summary>
    private static int FirstSoundAfter(float[] stereo, int frame)
    {
        for (int i = frame; i < stereo.Length / 2; i++)
            if (stereo[2 * i] > 0.01f) return i;
        return -1;
    }

    [Fact]
    public void Starts_asked_a_frame_apart_land_a_frame_apart_on_the_device_whatever_its_period_and_its_jitter()
    {
        // A device asking for 900 frames a period (18.75 ms), each a little early or late; the game asks at 60 fps.
        var mixer = new VoiceMixer(Rate);
        var clock = new VoiceClock(Rate);
        mixer.UseClock(clock);
        // The device has run a while before the game asks for a sound, as it has from start-up.
        var output = new float[4 * Rate];
        var tick = Tick(length: 100);
        double[] asked = [1.1000, 1.1167, 1.1333, 1.1500, 1.1500, 1.2000];
        var jitter = new Random(5);
        int next = 0;
        // A block is 1800 floats, or 900 stereo frames. The 192000 floats do not divide evenly, so
        // block 106 gets only the last 1200.
        for (int block = 0; block * 1800 < output.Length; block++)
        {
            double wall = block * 0.01875 + jitter.NextDouble() * 0.003;
            // Whatever the game asked for since the last block (each frame's starts come up to 2 ms after the frame began).
            while (next < asked.Length && asked[next] + 0.002 <= wall) mixer.Post(tick, 1f, 1f, asked[next++]);
            mixer.Render(output.AsSpan(block * 1800, Math.Min(1800, output.Length - block * 1800)), 2, wall);
        }

        int first = FirstSoundAfter(output, 0);
        Assert.Equal(0, clock.LateStarts);
        // Output frame 0 stands for wall time 0, so the first sounding frame over the rate
        // compares directly with the asked time plus the lead.
        Assert.InRange(first / (double)Rate - asked[0], clock.LeadSeconds - 0.004, clock.LeadSeconds + 0.004);
        int at = first;
        for (int i = 1; i < asked.Length; i++)
        {
            // The two starts at 1.1500 share a frame, so 0.5 + 0.5 reads 1. Position does not move
            // on, since a search past the tick would find the start at 1.2000.
            if (asked[i] == asked[i - 1])
            {
                // Two starts of one frame sum on the same samples.
                Assert.Equal(1f, output[2 * at], 3);
                continue;
            }
            // Skipping the tick's 100 samples keeps the search from finding the same tick again;
            // the next start is about 800 frames on.
            at = FirstSoundAfter(output, at + 100);
            // Each start is measured from the first, not its neighbour, so drift would add up and
            // show. The tolerance is 4.8 frames.
            Assert.True(Math.Abs(at - first - (asked[i] - asked[0]) * Rate) <= 0.0001 * Rate, $"start {i} lands {at - first - (asked[i] - asked[0]) * Rate:0.0} frames off");
        }
    }

    [Fact]
    public void An_at_once_start_sounds_from_the_first_sample_of_the_next_block_where_one_asked_with_it_keeps_the_lead()
    {
        // 540-frame blocks (11.25 ms); a frame asks for both 2 ms after a block was taken.
        var mixer = new VoiceMixer(Rate);
        var clock = new VoiceClock(Rate);
        mixer.UseClock(clock);
        var output = new float[2 * 540 * 40];
        var tick = Tick(length: 100);
        const int askedBefore = 20;
        double asked = askedBefore * 0.01125 + 0.002;
        for (int block = 0; block < 40; block++)
        {
            // Both are asked at 0.227 s, just after block 20 was rendered at 0.225 s, so block 21
            // is the earliest that can carry them.
            if (block == askedBefore + 1)
            {
                mixer.Post(tick, 1f, 1f, asked, atOnce: true);
                mixer.Post(tick, 0.5f, 1f, asked);
            }
            mixer.Render(output.AsSpan(block * 1080, 1080), 2, block * 0.01125);
        }

        int atOnce = FirstSoundAfter(output, 0);
        Assert.Equal((askedBefore + 1) * 540, atOnce);
        Assert.Equal(0.5f, output[2 * atOnce], 4);
        // The second tick has half the gain, so its 0.25 tells it apart from the at-once tick's
        // 0.5.
        int kept = FirstSoundAfter(output, atOnce + 100);
        Assert.Equal(asked + clock.LeadSeconds, kept / (double)Rate, 3);
        Assert.Equal(0.25f, output[2 * kept], 4);
        Assert.Equal(0, clock.LateStarts);
    }

    [Fact]
    public void The_mix_is_the_plain_sum_on_both_channels_and_a_start_lands_on_its_exact_sample()
    {
        var mixer = new VoiceMixer(Rate);
        var output = new float[2 * 1000];
        mixer.Post(Tick(0.25f), 1f, 1f, 100.0 / Rate);
        mixer.Post(Tick(0.25f), 0.8f, 1f, 101.0 / Rate, atOnce: true); // offline, its time holds
        mixer.Render(output, 2);

        // Frame 99 is silent and frame 100 holds the first clip alone, as the second starts at
        // 101. By frame 150 both sound: 0.25 + 0.25 * 0.8 = 0.45.
        Assert.Equal(0f, output[2 * 99]);
        Assert.Equal(0.25f, output[2 * 100], 5);
        Assert.Equal(0.25f, output[2 * 100 + 1], 5);
        Assert.Equal(0.45f, output[2 * 150], 5);
        Assert.Equal(0.45f, output[2 * 150 + 1], 5);
    }

    [Fact]
    public void Muting_silences_voices_already_sounding_within_the_ramp_and_drops_those_waiting_for_good()
    {
        var mixer = new VoiceMixer(Rate);
        var block = new float[480];
        var longTone = new AudioClip("long", Enumerable.Repeat(0.5f, Rate).ToArray(), Rate);
        mixer.Post(longTone, 1f, 1f, 0);
        mixer.Post(longTone, 1f, 1f, 0.05); // waiting to start when the sound goes off
        mixer.Render(block);
        Assert.Equal(0.5f, block[^1], 5);

        mixer.SetMasterGain(0f);
        Array.Clear(block);
        mixer.Render(block);
        int ramp = (int)(VoiceMixer.MasterRampSeconds * Rate);
        Assert.All(block.Skip(ramp + 1), v => Assert.Equal(0f, v));
        // Zero voices means the sounding tone and the one waiting for 0.05 s (sample 2400) are
        // both gone. The later render at full gain runs past that time to prove the waiting one
        // does not return.
        Assert.Equal(0, mixer.VoiceCount);

        mixer.SetMasterGain(1f);
        var after = new float[Rate / 10];
        mixer.Render(after);
        Assert.All(after, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void The_recorder_renders_a_mute_on_its_sample_so_an_offline_render_ends_a_voice_where_the_device_does()
    {
        var audio = new AudioSystem();
        var recorder = new MixRecorder(audio);
        audio.UseBackend(recorder);
        var tone = new AudioClip("tone", Enumerable.Repeat(0.3f, 44100 / 2).ToArray());
        audio.BeginFrame(1.0);
        audio.PlayOneShot(tone);
        audio.BeginFrame(1.1);
        audio.Mixer.SetFloat(AudioMixer.VolumeParameter, AudioMixer.SilentDecibels);

        // The mute comes 0.1 s after the render's start, at sample 4410, while the half-second
        // tone is still sounding. Sample 4409 is thus the last at full level, and 89 more samples,
        // about 2 ms, are left for the fade.
        var mix = recorder.Render(44100, from: 1.0);
        Assert.Equal(0.3f, mix[4409], 4);
        Assert.All(mix.Skip(4410 + 89), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Once_warm_rendering_and_posting_allocate_nothing()
    {
        var mixer = new VoiceMixer(Rate);
        mixer.UseClock(new VoiceClock(Rate));
        var tick = Tick();
        var output = new float[1800];
        double wall = 0;
        void Busy()
        {
            for (int i = 0; i < 200; i++)
            {
                for (int k = 0; k < 5; k++) mixer.Post(tick, 0.1f, 1.1f, wall + k * 0.001);
                // The wall time moves on by exactly the 900 frames rendered, and keeps counting
                // across both calls of Busy.
                mixer.Render(output, 2, wall += 0.01875);
            }
        }
        // The first pass takes one-time costs such as compilation and buffer growth, so the second
        // measures only steady work. The counter covers this thread alone, which is where both
        // posting and rendering run.
        Busy();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Busy();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
