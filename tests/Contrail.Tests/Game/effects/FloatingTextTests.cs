/*
 * Checks the score number that rises, sinks, fades and removes itself, and the component that
 * deletes its object after a delay. The tests build a bare scene and step it with a headless host,
 * so no game fixture is needed. Both effects run on game time, which the tests stop and restart
 * through timeScale.
 */
using System.Numerics;
using Contrail.Effects;
using Contrail.Platform.Hosting;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;

namespace Contrail.Tests.Effects;

public class FloatingTextTests
{
    /// <summary>
    /// Builds the number from a template, as a spawned object, and gives it its text afterwards. No
    /// frame has run when it returns, so the first Step is the number's first update.
    /// </summary>
    private static (GameScene Scene, HeadlessHost Host, SceneObject Number, WorldText Text) Spawn(Vector3 at)
    {
        var scene = new GameScene();
        var template = new ObjectTemplate("Score", s =>
        {
            var o = s.CreateObject("Score");
            o.AddComponent<WorldText>().color = Color.Hex("#FFC83D");
            o.AddComponent<TextBounce>();
            return o;
        });
        var number = scene.Spawn(template, at, Quaternion.Identity);
        var text = number.GetComponent<WorldText>()!;
        text.text = "+20";
        return (scene, new HeadlessHost(scene), number, text);
    }

    [Fact]
    public void A_number_rises_to_at_least_one_unit_up_then_sinks_while_fading_and_is_destroyed_at_most_0_4_above_its_start()
    {
        var (_, host, number, text) = Spawn(new Vector3(1.5f, 2f, 5f));
        host.Step(1);
        Assert.Equal(0f, number.transform.position.Z); // z goes to 0 at the first step

        float top = 0f;
        int frames = 1;
        // Runs until the number first drops below its highest point, so top ends as the peak. The
        // frame limit stops the loop if the number never sinks.
        while (number.transform.position.Y >= top && frames < 200)
        {
            top = number.transform.position.Y;
            Assert.Equal(Color.Hex("#FFC83D"), text.color); // the template's colour while rising
            host.Step(1);
            frames++;
        }
        // The start is at 2, so the peak is one unit up, reached in about fifty frames at roughly
        // 0.02 units each.
        Assert.InRange(top, 3f, 3.02f);
        Assert.InRange(frames, 51, 53);

        Assert.True(host.StepUntil(() => text.color.a <= 0f, 30));
        Assert.Equal(0f, text.color.a, 5);          // fully transparent after 17 sinking steps
        Assert.Equal(1f, text.color.r);
        // Transparency does not end the number: it sinks on unseen until its height, not its
        // colour, removes it.
        Assert.False(number.IsDestroyed);

        Assert.True(host.StepUntil(() => number.IsDestroyed, 100));
        // The position can still be read after destruction and holds the last height, just under
        // 2.4, which is 0.4 above the start.
        Assert.InRange(number.transform.position.Y, 2.38f, 2.4f);
        Assert.Equal(1.5f, number.transform.position.X);
    }

    [Fact]
    public void A_number_stands_still_while_game_time_is_stopped()
    {
        var (scene, host, number, _) = Spawn(new Vector3(0, 2f, 0));
        host.Step(10);
        float y = number.transform.position.Y;

        scene.Time.timeScale = 0f;
        // With timeScale 0 the frames still run, so this shows that the movement depends on game
        // time and not on the number of frames.
        host.Step(100);
        Assert.Equal(y, number.transform.position.Y);

        scene.Time.timeScale = 1f;
        host.Step(1);
        Assert.True(number.transform.position.Y > y);
    }

    [Fact]
    public void DeleteAfterTime_destroys_its_object_three_seconds_of_game_time_after_its_first_frame()
    {
        var scene = new GameScene();
        var host = new HeadlessHost(scene);
        var obj = scene.CreateObject("Burst");
        obj.AddComponent<DeleteAfterTime>();

        host.StepSeconds(2.95f);
        Assert.False(obj.IsDestroyed);
        scene.Time.timeScale = 0f;
        // Six hundred frames in stopped time must not use up the remaining 0.05 seconds; the 0.1
        // seconds after the restart do.
        host.Step(600);
        Assert.False(obj.IsDestroyed);
        scene.Time.timeScale = 1f;
        host.StepSeconds(0.1f);
        Assert.True(obj.IsDestroyed);
    }
}
