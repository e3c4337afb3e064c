using System.Numerics;
using Contrail.Simulation;
using Contrail.Tests.Flows;

namespace Contrail.Tests.Simulation;

/// <summary>The pilot's hands steer the plane only through the game's input: the stick with touches, A and D with keys.</summary>
[Collection("statics")]
public class PilotHandsTests
{
    [Theory]
    [InlineData(ControlPreset.Touch, 3)]
    [InlineData(ControlPreset.Keyboard, 40)]
    public void Asked_for_a_heading_the_hands_bring_the_push_round_to_it(ControlPreset controls, int frames)
    {
        using var f = new GameSceneFixture(controls);
        f.StartRun();
        f.QuietSpawner();
        var hands = new PilotHands(f.Host, controls == ControlPreset.Keyboard);
        var field = new FieldView(f.H);
        var want = Vector2.Normalize(new Vector2(-1f, -0.5f));

        for (int i = 0; i < frames; i++)
        {
            field.Read(f.Scene, 0);
            hands.Fly(want, field.Heading);
        }
        field.Read(f.Scene, 0);

        Assert.True(Vector2.Dot(field.Heading, want) > 0.998f, $"heading {field.Heading}");
    }
}
