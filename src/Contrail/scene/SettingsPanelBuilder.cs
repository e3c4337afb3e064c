using Contrail.Effects;
using Contrail.Platform.Rendering;
using Contrail.SceneSetup.Art;
using Contrail.Ui;
using V = Contrail.SceneSetup.SceneValues;

namespace Contrail.SceneSetup;

/// <summary>
/// The settings panel: a card with the sound switch (speaker on, speaker crossed; faded, with a line saying so, when
/// there is no audio device), a line that appears when progress can't be saved, and the way back. <see cref="Settings"/> sits on the panel.
/// </summary>
internal static class SettingsPanelBuilder
{
    /// <summary>What the card says in place of the switch when there is no audio device.</summary>
    public const string NoDeviceText = "No audio device: the game is silent";

    /// <summary>Builds the panel; <paramref name="heard"/> is false when there is no audio device to play the game's sound.</summary>
    public static void Build(UiKit ui, Screens screens, ShopParts parts, UIManager uiM, SoundManager sound, bool heard)
    {
        // Built shown, so that its settings are created at start-up with the rest; the scene build hides it afterwards.
        var panel = screens.Settings = ui.Group("SettingsPanel", screens.Canvas.transform);
        var t = panel.transform;
        ui.Backdrop("Settings Dim", t, Palette.Ink.WithAlpha(V.BackdropAlpha), blocks: true);
        ui.Card("Settings Card", t, 540, V.SettingsCardY, V.SettingsCard.W, V.SettingsCard.H);
        ui.Text("Settings Title", t, "SETTINGS", 540, V.SettingsTitleY, 740, 90, TypeScale.Heading, Palette.Ink, bold: true);

        var settings = parts.Settings = panel.AddComponent<Settings>();
        settings.uiM = uiM;
        settings.soundManager = sound;
        // The speaker is the button's picture, which the menus swap between on and off.
        const float scale = 1.2f;
        var disc = ui.Picture("Sound Button", t, 540, V.SoundButtonY, ui.Art.RoundButton, scale: scale);
        parts.SoundImage = ui.Picture("Sound Button Icon", disc.transform, 540, V.SoundButtonY - 3f * scale, ui.Art.IconSoundOn, Palette.Ink, scale);
        // The click follows the switch, so turning sound on is heard and turning it off is silent.
        parts.SoundButton = ui.Button(disc, () =>
        {
            settings.ChangeSound();
            sound.UISound();
        });
        parts.SoundButton.onClickSound = null;
        if (heard) ui.Text("Sound Caption", t, "SOUND", 540, V.SoundCaptionY, 400, 50, TypeScale.Caption, Palette.Ink.WithAlpha(0.7f), bold: true);
        else
        {
            // Without a device the switch would change nothing the player can hear: it is shown faded and says why.
            parts.SoundButton.interactable = false;
            parts.SoundImage.color = Palette.Ink.WithAlpha(0.35f);
            ui.Text("Sound Caption", t, NoDeviceText, 540, V.SoundCaptionY, 760, 50, TypeScale.Caption, Palette.Ink.WithAlpha(0.8f), bold: true);
        }

        // Says in one line when the data folder can't be written (or the progress file was found damaged).
        var line = parts.StoreLine = ui.Group("Settings Store Line", t, active: false);
        parts.StoreLineText = ui.Text("Settings Store Text", line.transform, "", 540, V.SettingsStoreLineY, 760, 60, TypeScale.Caption, Palette.Accent, bold: true);
        var notice = panel.AddComponent<StoreNotice>();
        notice.panel = line;
        notice.label = parts.StoreLineText;

        screens.SettingsBackButton = ui.RoundButton("Settings Back", t, 540, V.SettingsBackY, ui.Art.IconBack, uiM.GoToMenu, Palette.Accent, Color.White);

        uiM.setting = settings;
        uiM.soundImage = parts.SoundImage;
        uiM.soundSprites = [ui.Art.IconSoundOn, ui.Art.IconSoundOff];
    }
}
