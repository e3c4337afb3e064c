using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.SceneSetup.Art;
using Contrail.Steering;
using Contrail.Ui;
using V = Contrail.SceneSetup.SceneValues;

namespace Contrail.SceneSetup;

/// <summary>
/// The pause card over the frozen run (a small card: the word, Resume, Quit to menu, how to resume with the keyboard)
/// and the control that Escape and focus drive. Built after every other screen, so it lies on top of them all.
/// </summary>
internal static class PauseCardBuilder
{
    public static PauseControl Build(GameScene scene, UiKit ui, Screens screens, PlaneParts plane, UIManager uiM)
    {
        var pause = scene.CreateObject("Pause").AddComponent<PauseControl>();
        var card = screens.PauseCard = ui.Group("PauseCard", screens.Canvas.transform, active: false);
        var t = card.transform;
        ui.Backdrop("Pause Dim", t, Palette.Ink.WithAlpha(V.BackdropAlpha), blocks: true);
        ui.Card("Pause Card Face", t, 540, V.PauseCardY, V.PauseCard.W, V.PauseCard.H);
        ui.Text("Pause Title", t, "PAUSED", 540, V.PauseTitleY, 560, 90, TypeScale.Heading, Palette.Ink, bold: true);
        screens.ResumeButton = ui.PillButton("Resume Button", t, 540, V.ResumeButtonY, 400, 110, Palette.Accent, "RESUME",
            Color.White, TypeScale.Body, pause.Resume);
        screens.ResumeButton.focusFirst = true;
        screens.QuitToMenuButton = ui.PillButton("Quit To Menu Button", t, 540, V.QuitToMenuButtonY, 400, 100, Palette.Ink.WithAlpha(0.08f),
            "QUIT TO MENU", Palette.Ink.WithAlpha(0.75f), TypeScale.Body, pause.QuitToMenu);
        var hintLabel = ui.Text("Pause Hint", t, "Or press Esc", 540, V.PauseHintY, 560, 50, TypeScale.Caption, Palette.Ink.WithAlpha(0.6f));
        var hint = hintLabel.gameObject.AddComponent<DeviceHint>();
        hint.label = hintLabel;
        hint.mouseText = "Or press Esc";
        hint.padText = "Or press Start";

        pause.card = card;
        pause.runHud = screens.Hud;
        pause.offer = screens.RevivePanel;
        pause.afterRunMenu = screens.Menu;
        // A run quit during the revive offer ends as the offer declined would end it; otherwise as the plane lost.
        pause.endRun = () =>
        {
            if (screens.RevivePanel.activeSelf) uiM.ReturnToMenuRevive();
            else plane.Player.Die();
        };
        pause.steering = [plane.Movement, plane.Indicator.GetComponent<DirectionIndicator>()!];
        return pause;
    }

    /// <summary>Escape closes these in this order, each the way its own back button does.</summary>
    public static void AddPanels(PauseControl pause, Screens screens, ShopParts shop, UIManager uiM)
    {
        // The challenge panel lies over the shop, so it closes first and leaves the shop open.
        pause.panels.Add((shop.ChallengePanel, () => Press(shop.ChallengeCloseButton)));
        pause.panels.Add((screens.Settings, () => Press(screens.SettingsBackButton)));
        pause.panels.Add((screens.Shop, () => Press(screens.ShopBackButton)));
        pause.panels.Add((screens.Tutorial, uiM.RemoveTutorialPanel));
    }

    private static void Press(Platform.Ui.UiButton button)
    {
        button.onClickSound?.Invoke();
        button.onClick?.Invoke();
    }
}
