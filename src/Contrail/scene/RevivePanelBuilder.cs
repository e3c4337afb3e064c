using Contrail.Effects;
using Contrail.Platform.Rendering;
using Contrail.Platform.Scene;
using Contrail.Platform.Ui;
using Contrail.SceneSetup.Art;
using Contrail.Ui;
using V = Contrail.SceneSetup.SceneValues;

namespace Contrail.SceneSetup;

/// <summary>
/// The revive offer over the dimmed run: a card with the question, the countdown ring around the video button,
/// and a smaller decline button under it. While it is open the seekers' border markers are hidden.
/// </summary>
internal static class RevivePanelBuilder
{
    public static void Build(UiKit ui, Screens screens, UIManager uiM, SceneObject indicatorContainer)
    {
        var panel = screens.RevivePanel = ui.Group("RevivePanel", screens.Canvas.transform, active: false);
        // Everything drawn is one group, so the beat after the hit can keep it back while the player sees the hit.
        var content = screens.ReviveContent = ui.Group("Revive Content", panel.transform);
        var t = content.transform;
        ui.Backdrop("Revive Dim", t, Palette.Ink.WithAlpha(V.ReviveBackdropAlpha), blocks: true);
        // Two cards, above and below the plane, which waits at the centre with whatever hit it: both stay in view.
        ui.Card("Revive Question Card", t, 540, V.ReviveQuestionCardY, V.ReviveQuestionCard.W, V.ReviveQuestionCard.H);
        ui.Text("Revive Question", t, "CONTINUE?", 540, V.ReviveQuestionY, 760, 110, 88, Palette.Ink, bold: true);
        ui.Text("Revive Offer", t, "Watch a video to fly on with your score", 540, V.ReviveOfferY, 760, 60, 38, Palette.Ink.WithAlpha(0.62f));
        ui.Card("Revive Card", t, 540, V.ReviveCardY, V.ReviveCard.W, V.ReviveCard.H);

        var ring = ui.Art.CountdownRing;
        ui.Picture("Revive Ring Track", t, 540, V.ReviveRingY, ring, Palette.Ink.WithAlpha(0.1f));
        var timer = screens.Timer = ui.Picture("Revive Timer", t, 540, V.ReviveRingY, ring, Palette.Accent);
        timer.fillMethod = FillMethod.Radial360;
        timer.fillAmount = 0f;
        screens.ReviveButton = ui.RoundButton("Revive Button", t, 540, V.ReviveRingY, ui.Art.IconVideo, uiM.RevivePlayer,
            Palette.Accent, Color.White, scale: 1.1f);
        screens.ReviveButton.focusFirst = true;
        ui.Text("Revive Caption", t, "WATCH VIDEO", 540, V.ReviveCaptionY, 600, 60, 40, Palette.Ink.WithAlpha(0.8f), bold: true);
        screens.ReviveUnavailable = ui.Text("Revive Unavailable", t, "No video available right now", 540, V.ReviveUnavailableY, 700, 48, 34,
            Palette.Accent, bold: true).gameObject;
        screens.ReviveUnavailable.SetActive(false);
        screens.DeclineButton = ui.PillButton("Decline Button", t, 540, V.DeclineY, 380, 100, Palette.Ink.WithAlpha(0.08f), "No thanks",
            Palette.Ink.WithAlpha(0.75f), 44, uiM.ReturnToMenuRevive);

        panel.AddComponent<HideWhileShown>().target = indicatorContainer;
    }
}
