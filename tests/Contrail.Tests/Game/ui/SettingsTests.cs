/*
 * Presses the settings panel's sound button on a full game scene and checks that three things
 * change together: the mixer's level, the settings flag and the speaker picture. Volume reads the
 * mixer level in decibels, which is 0 with sound on and -80 with it off, and both tests compare
 * against those two numbers.
 */
using Contrail.Tests.Flows;

namespace Contrail.Tests.Ui;

/// <summary>The settings panel's sound switch on the real scene.</summary>
[Collection("statics")]
public class SettingsTests
{
    private static float Volume(GameSceneFixture f)
    {
        f.Scene.Audio.Mixer.GetFloat("Volume", out float db);
        return db;
    }

    [Fact]
    public void The_sound_switch_silences_the_game_and_shows_the_crossed_speaker_and_a_second_tap_restores_both()
    {
        using var f = new GameSceneFixture();
        var ui = f.H.UIManager;
        var picture = f.H.Shop.SoundImage;
        f.Press(f.Ui.SettingsButton);
        Assert.Same(ui.soundSprites[0], picture.sprite);
        Assert.Equal(0f, Volume(f));

        f.Press(f.H.Shop.SoundButton);
        Assert.Equal((false, -80f), (f.H.Shop.Settings.soundEnabled, Volume(f)));
        Assert.Same(ui.soundSprites[1], picture.sprite);

        f.Press(f.H.Shop.SoundButton);
        Assert.Equal((true, 0f), (f.H.Shop.Settings.soundEnabled, Volume(f)));
        Assert.Same(ui.soundSprites[0], picture.sprite);
    }

    [Fact]
    public void The_sound_choice_is_not_kept_a_new_start_begins_with_sound_on()
    {
        using (var first = new GameSceneFixture())
        {
            first.Press(first.Ui.SettingsButton);
            first.Press(first.H.Shop.SoundButton);
            Assert.Equal(-80f, Volume(first));
        }

        // The block above disposes the first scene before this one is built, so the second start
        // cannot pick up the muted mixer of a scene that is still alive.
        using var next = new GameSceneFixture();

        Assert.True(next.H.Shop.Settings.soundEnabled);
        Assert.Same(next.H.UIManager.soundSprites[0], next.H.Shop.SoundImage.sprite);
        Assert.Equal(0f, Volume(next));
    }
}
