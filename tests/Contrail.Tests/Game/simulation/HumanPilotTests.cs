/*
 * Checks the two halves of the human-like pilots against a real scene: WindowSight, which limits
 * what they see, and HumanHands, which limits how they move finger or keys. Sight is fed by
 * stepping a frame and then recording it, and that order must be kept since its delay is counted
 * in recordings. The hands are driven by repeated Fly calls, with the scene's input read back
 * after each one.
 */
using System.Numerics;
using Contrail.Platform.Input;
using Contrail.Simulation;
using Contrail.Tests.Flows;

namespace Contrail.Tests.Simulation;

/// <summary>The pilots that play like people see only the window, late, and move a hand as a hand can.</summary>
[Collection("statics")]
public class HumanPilotTests
{
    [Fact]
    public void A_seeker_reaches_the_pilot_only_a_reaction_time_after_the_window_shows_it_and_off_screen_only_as_a_bearing()
    {
        using var f = new GameSceneFixture();
        f.StartQuietRun();
        var sight = new WindowSight(f.H);
        // Recording an empty sky must not produce a sighting, however often it is done.
        for (int i = 0; i < 20; i++) sight.Record(f.Scene);
        Assert.Equal(0, sight.Count);

        f.PlaceStillSeeker(0, 3f, 4f);
        f.PlaceStillSeeker(1, 40f, 0f);
        // Both seekers stay unseen for exactly DelayFrames recordings and appear with the next
        // one.
        for (int i = 0; i < WindowSight.DelayFrames; i++)
        {
            f.Step();
            sight.Record(f.Scene);
            Assert.Equal(0, sight.Count);
        }
        f.Step();
        sight.Record(f.Scene);

        Assert.Equal(2, sight.Count);
        // The order of the sightings is not relied on; the on-screen flag tells the two apart.
        var near = sight[0].OnScreen ? sight[0] : sight[1];
        var far = sight[0].OnScreen ? sight[1] : sight[0];
        Assert.True(near.OnScreen);
        Assert.Equal(3f, near.Offset.X, 1);
        Assert.False(far.OnScreen);
        Assert.Equal(Vector2.Zero, far.Offset); // no distance, only which way its badge lies
        Assert.True(far.Bearing.X > 0.99f);
    }

    [Fact]
    public void A_seekers_seen_motion_is_carried_on_for_half_a_second_at_most()
    {
        using var f = new GameSceneFixture();
        f.StartQuietRun();
        var sight = new WindowSight(f.H);
        var seeker = f.PlaceSeeker(0, -5f, 6f, angle: -90f);
        // Runs for the delay plus the whole motion span and two frames more, so the delayed view
        // already holds enough movement to judge a speed.
        for (int i = 0; i < WindowSight.DelayFrames + WindowSight.MotionFrames + 2; i++)
        {
            f.Step();
            sight.Record(f.Scene);
        }
        int i0 = sight[0].OnScreen ? 0 : 1;

        var half = sight.Forecast(i0, 0.5f, out var motion);
        var far = sight.Forecast(i0, 5f, out _);

        // Without real motion the two forecasts would agree trivially; with it, equal results for
        // 0.5 and 5 seconds prove the cap.
        Assert.True(motion.Length() > 1f);
        Assert.Equal(half, far);
        Assert.False(seeker.exploded);
    }

    [Fact]
    public void The_finger_slides_at_a_bounded_speed_and_a_key_is_held_a_tenth_of_a_second_at_least()
    {
        using var f = new GameSceneFixture();
        f.StartQuietRun();
        var hands = new HumanHands(f.Host, keyboard: false);
        var input = f.Scene.Input;
        hands.Fly(Vector2.UnitY, Vector2.UnitY);
        // The first Fly puts the finger in place, so the measured distances start from there and
        // leave out the initial touch.
        var last = new Vector2(input.mousePosition.X, input.mousePosition.Y);
        float fastest = 0f;
        for (int i = 0; i < 40; i++)
        {
            hands.Fly(-Vector2.UnitY, Vector2.UnitY); // the other way round: a long slide
            var now = new Vector2(input.mousePosition.X, input.mousePosition.Y);
            fastest = MathF.Max(fastest, Vector2.Distance(now, last));
            last = now;
        }
        // FingerSpeed is per second, hence the division by 60 for one frame. The lower bound
        // proves that the finger moved at all, and 0.01 absorbs rounding.
        Assert.InRange(fastest, 1f, HumanHands.FingerSpeed / 60f + 0.01f);

        using var k = new GameSceneFixture(ControlPreset.Keyboard);
        k.StartQuietRun();
        var keys = new HumanHands(k.Host, keyboard: true);
        // A turn of 20 degrees asks for less than a tenth of a second of A; the press still lasts six frames.
        var small = new Vector2(MathF.Cos(110f * MathF.PI / 180f), MathF.Sin(110f * MathF.PI / 180f));
        int held = 0;
        // Twelve frames are watched, more than the press should last, so a key that is never
        // released fails as well as one let go too early.
        for (int i = 0; i < 12; i++)
        {
            keys.Fly(small, Vector2.UnitY);
            if (k.Scene.Input.GetKey(Key.A)) held++;
        }
        Assert.Equal(HumanHands.ShortestPress, held);
    }
}
