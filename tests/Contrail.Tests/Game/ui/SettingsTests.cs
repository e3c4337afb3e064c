/*
 * Presses the sound switch in the settings panel and checks what follows from it: the soundEnabled
 * flag, the mixer's volume, the speaker picture and the click. The panel has to be opened with
 * SettingsButton before the switch is pressed.
 */
using Contrail.Tests.Flows;

namespace Contrail.Tests.Ui;

/// <summary>The settings panel's sound switch on the real scene.</summary>
[Collection("statics")]
public class SettingsTests
{
    /// <summary>
    /// Reads the mixer's level in decibels, not as a gain: 0 is full volume, where MasterGain is 1,
    /// and -80 is silence, where MasterGain is 0.
    /// </summary>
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
        // The block disposes the first fixture before the next one is built, so the two starts do
        // not overlap.
        using (var first = new GameSceneFixture())
        {
            first.Press(first.Ui.SettingsButton);
            first.Press(first.H.Shop.SoundButton);
            Assert.Equal(-80f, Volume(first));
        }

        using var next = new GameSceneFixture();

        Assert.True(next.H.Shop.Settings.soundEnabled);
        Assert.Same(next.H.UIManager.soundSprites[0], next.H.Shop.SoundImage.sprite);
        Assert.Equal(0f, Volume(next));
    }

    [Fact]
    public void The_tap_that_turns_sound_on_clicks_and_the_one_that_turns_it_off_is_silent()
    {
        using var f = new GameSceneFixture();
        f.Press(f.Ui.SettingsButton);
        // Counted after the settings button was pressed, so a click from that press is already in
        // the baseline.
        int clicks = f.Played(f.Sounds.Click);

        f.Press(f.H.Shop.SoundButton);
        Assert.Equal(clicks, f.Played(f.Sounds.Click));
        Assert.Equal(0f, f.Audio.MasterGain);

        // No play starts while the gain is 0, so this tap can click only if the volume is raised
        // before the sound is asked for.
        f.Press(f.H.Shop.SoundButton);
        Assert.Equal(clicks + 1, f.Played(f.Sounds.Click));
        Assert.Equal(1f, f.Audio.MasterGain);
    }

    [Fact]
    public void Without_an_audio_device_the_card_says_the_game_is_silent_and_its_switch_takes_no_tap()
    {
        using var f = new GameSceneFixture(audioDevice: false);
        f.Press(f.Ui.SettingsButton);
        // Gathers the texts under the panel rather than one known label, so the checks below show
        // that the notice takes the place of the SOUND caption instead of standing beside it.
        var texts = f.Ui.Settings.GetComponentsInChildren<Contrail.Platform.Ui.UiText>().Select(t => t.text).ToArray();

        f.Press(f.H.Shop.SoundButton);

        Assert.Contains("No audio device: the game is silent", texts);
        Assert.DoesNotContain("SOUND", texts);
        Assert.False(f.H.Shop.SoundButton.interactable);
        // The press had no effect: the flag stays on and the mixer stays at 0 dB, although nothing
        // can be heard.
        Assert.True(f.H.Shop.Settings.soundEnabled);
        Assert.Equal(0f, Volume(f));
    }
}
