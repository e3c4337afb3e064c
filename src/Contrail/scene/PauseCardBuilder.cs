using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.SceneSetup.Art;
using Contrail.Steering;
using Contrail.Ui;
using V = Contrail.SceneSetup.SceneValues;

namespace Contrail.SceneSetup;

/// <summary>
/// The pause card over the frozen run (a small card: the word, a Resume button, how to resume with the keyboard)
/// and the control that Escape and focus drive. Built after every other screen, so it lies on top of them all.
/// </summary>
internal static class PauseCardBuilder
{
    public static PauseControl Build(GameScene scene, UiKit ui, Screens screens, PlaneParts plane, SceneObject markers)
    {
        var pause = scene.CreateObject("Pause").AddComponent<PauseControl>();
        var card = screens.PauseCard = ui.Group("PauseCard", screens.Canvas.transform, active: false);
        var t = card.transform;
        ui.Backdrop("Pause Dim", t, Palette.Ink.WithAlpha(V.BackdropAlpha), blocks: true);
        ui.Card("Pause Card Face", t, 540, V.PauseCardY, V.PauseCard.W, V.PauseCard.H);
        ui.Text("Pause Title", t, "PAUSED", 540, V.PauseTitleY, 560, 110, 88, Palette.Ink, bold: true);
        screens.ResumeButton = ui.PillButton("Resume Button", t, 540, V.ResumeButtonY, 400, 110, Palette.Accent, "Resume",
            Color.White, 52, pause.Resume);
        ui.Text("Pause Hint", t, "or press Esc", 540, V.PauseHintY, 560, 60, 36, Palette.Ink.WithAlpha(0.6f));

        pause.card = card;
        pause.runHud = screens.Hud;
        pause.markers = markers;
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
