using Contrail.Platform.Ui;

namespace Contrail.Tests.Flows;

/// <summary>The tutorial overlay: it explains the chosen controls, and a tap closes it early.</summary>
[Collection("statics")]
public class TutorialTests
{
    [Theory]
    [InlineData(ControlPreset.Touch, "Drag to steer", "Tutorial Finger")]
    [InlineData(ControlPreset.Keyboard, "A / D to steer", "Tutorial Key A")]
    [InlineData(ControlPreset.Stick, "Drag the stick to steer", "Tutorial Stick")]
    public void The_launch_menu_and_the_tutorial_show_the_controls_of_the_preset(ControlPreset controls, string hintText, string picture)
    {
        using var f = new GameSceneFixture(controls);
        var hint = f.Scene.Objects.Single(o => o.name == "Hint" && Under(o.transform, f.Ui.StartMenu.transform));
        Assert.Equal(hintText, hint.GetComponent<UiText>()!.text);

        f.Press(f.Ui.TutorialButton);

        // The same words as the menu's hint, as the tutorial's heading; the menu itself is put away under it.
        string heading = hintText.ToUpperInvariant();
        var shown = f.Scene.Objects.Where(o => o.activeInHierarchy && !o.IsDestroyed && Under(o.transform, f.Ui.Tutorial.transform)).ToList();
        Assert.Contains(shown, o => o.GetComponent<UiText>()?.text == heading);
        Assert.False(f.Ui.StartMenu.activeInHierarchy);
        Assert.Contains(shown, o => o.name == picture);
        Assert.Equal(controls != ControlPreset.Keyboard, shown.Any(o => o.name == "Tutorial Finger"));
    }

    private static bool Under(Contrail.Platform.Scene.Transform t, Contrail.Platform.Scene.Transform root)
    {
        // The walk starts at the parent, so an object does not count as being under itself.
        for (var p = t.parent; p is not null; p = p.parent)
            if (p == root) return true;
        return false;
    }

    [Fact]
    public void A_tap_closes_the_tutorial_early_and_a_tutorial_opened_again_keeps_its_full_time()
    {
        using var f = new GameSceneFixture();
        f.Press(f.Ui.TutorialButton);
        Assert.True(f.Ui.Tutorial.activeSelf);

        f.Press(f.Ui.TutorialDismiss);
        Assert.False(f.Ui.Tutorial.activeSelf);
        // The tap went to the overlay, not to the menu's buttons under it.
        Assert.True(f.Ui.StartMenu.activeSelf);
        Assert.False(f.Ui.Hud.activeSelf);

        f.Press(f.Ui.TutorialButton);
        // A closing left over from the first opening would fall due in this time and hide the
        // overlay too soon.
        f.StepSeconds(2.4f);
        Assert.True(f.Ui.Tutorial.activeSelf);
    }
}
